namespace Vexomi.Progress;

/// <summary>Everything progress.json holds: one entry per table position, and the quizzes, oldest first.</summary>
public sealed record ProgressData(SignProgress[] Signs, List<QuizRecord> Quizzes);
