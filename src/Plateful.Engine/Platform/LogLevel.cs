/*
 * Grades each log line; MemoryLog echoes the member's name, so renaming one changes that output.
 */
namespace Plateful.Engine.Platform;

public enum LogLevel { Info, Warning, Error }
