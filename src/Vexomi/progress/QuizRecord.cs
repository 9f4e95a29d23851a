namespace Vexomi.Progress;

/// <summary>One finished quiz: when (UTC) and its score.</summary>
public readonly record struct QuizRecord(DateTimeOffset Date, int Score);
