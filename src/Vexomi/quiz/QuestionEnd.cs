namespace Vexomi.Quiz;

/// <summary>How a question ended, for its progress dot; the values index the dot pictures.</summary>
internal enum QuestionEnd
{
    Open,
    Right,
    Wrong,
    TimedOut,
}
