namespace Gunfront.Engine.Core;

/// <summary>One line written to the log: its severity and its exact text, markup included.</summary>
public readonly record struct LogLine(LogLevel Level, string Text)
{
    /// <summary>The line as a file or console shows it.</summary>
    public override string ToString() => $"[{Level}] {Text}";
}
