/*
 * Severity of a log line, set by GameLog's Info and Error methods.
 */
namespace Vexomi.Engine.Diagnostics;

public enum LogLevel { Info, Error }
