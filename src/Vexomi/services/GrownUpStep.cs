namespace Vexomi.Services;

/// <summary>The steps meant for grown-ups, so the question can say what it guards.</summary>
public enum GrownUpStep { ParentsPage, Quit }
