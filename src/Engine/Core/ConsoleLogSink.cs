namespace Clinkvale.Engine.Core;

/// <summary>Writes lines to standard error (warnings and errors) and standard output (info).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    /// <summary>When false, info lines are not written (a quiet console).</summary>
    public bool ShowInfo { get; set; } = true;

    /// <summary>
    /// The log file, when there is one: while it has fallen back to standard error it writes the warnings and
    /// errors there itself, and this sink leaves them out, so that each line shows once.
    /// </summary>
    public FileLogSink? FileLog { get; set; }

    /// <inheritdoc />
    public void Write(LogLevel level, string line)
    {
        if (level == LogLevel.Debug)
        {
            return;
        }

        if (level == LogLevel.Info)
        {
            if (ShowInfo)
            {
                Console.Out.WriteLine(line);
            }
        }
        else if (FileLog is not { FallingBack: true })
        {
            Console.Error.WriteLine(FileLogSink.Prefix(level) + line);
        }
    }
}
