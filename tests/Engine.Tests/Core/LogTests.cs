using Clinkvale.Engine;

namespace Clinkvale.Engine.Tests.Core;

public sealed class LogTests
{
    [Theory]
    [InlineData("plain text", "plain text")]
    [InlineData("two\nlines", "two\\nlines")]
    [InlineData("bell\u0007 and esc\u001b[31m", "bell\\u0007 and esc\\u001b[31m")]
    [InlineData("", "")]
    public void Escape_TurnsControlCharactersIntoVisibleText(string raw, string expected) => Assert.Equal(expected, Log.Escape(raw));

    [Fact]
    public void FileSink_AppendsOneLinePerMessage_WithItsLevel_AndKeepsEarlierRuns()
    {
        string path = Path.Combine(Path.GetTempPath(), "clinkvale-log-" + Guid.NewGuid().ToString("N"), "player.log");
        try
        {
            for (int run = 0; run < 2; run++)
            {
                using var sink = new FileLogSink(path);
                Log.AddSink(sink);
                Log.Info("run " + run);
                Log.Warning("careful");
                Log.Debug("chatty");
                Log.RemoveSink(sink);
            }

            string[] lines = File.ReadAllLines(path);
            Assert.Equal(["[info] run 0", "[warning] careful", "[debug] chatty", "[info] run 1", "[warning] careful", "[debug] chatty"], lines);
        }
        finally
        {
            Directory.Delete(Path.GetDirectoryName(path)!, true);
        }
    }
}
