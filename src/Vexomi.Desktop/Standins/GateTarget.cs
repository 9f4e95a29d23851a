namespace Vexomi.Desktop.Standins;

/// <summary>Where an action that waits for the parental gate leads; the gate tells the grown-up.</summary>
public enum GateTarget { StoreApp, Store, Web, Email, Share, Privacy, ParentsPage, Quit }
