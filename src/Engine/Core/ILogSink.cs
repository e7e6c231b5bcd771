namespace Clinkvale.Engine.Core;

/// <summary>A receiver of log lines (the console, <c>player.log</c>, a test's capture).</summary>
public interface ILogSink
{
    /// <summary>Receives one line, already escaped.</summary>
    void Write(LogLevel level, string line);
}
