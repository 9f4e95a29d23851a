/*
 * Immutable pair of message and level that GameLog buffers and hands to sinks.
 */
namespace Vexomi.Engine.Diagnostics;

public readonly record struct LogLine(LogLevel Level, string Text);
