namespace Vexomi.Desktop.Standins;

/// <summary>A status forced for tests and QA, whatever the user has answered.</summary>
public enum ConsentOverride { None, Required, NotRequired, Obtained }
