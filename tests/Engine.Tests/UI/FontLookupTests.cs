using Clinkvale.Engine.UI;

namespace Clinkvale.Engine.Tests.UI;

/// <summary>
/// The system font is asked of fc-match, another program: one that hangs or floods a pipe must not hold the window
/// up. Windows has no fc-match: there the font folder is searched for the usual faces.
/// </summary>
public sealed class FontLookupTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "clinkvale-fcmatch-" + Guid.NewGuid().ToString("N"));

    public FontLookupTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    public static TheoryData<string, bool> Lookups => new()
    {
        // What it does, and whether its answer is taken.
        { "echo \"$FONT\"; echo Sans", true },
        { "head -c 300000 /dev/zero >&2; echo \"$FONT\"; echo Sans", true },
        { "head -c 300000 /dev/zero; echo Sans", false },
        { "sleep 60", false },
        { "echo \"$FONT\"; echo Sans; exec sleep 60", false },
        { "echo \"$FONT\"; exit 1", false },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public async Task FcMatch_ThatHangsOrFloods_IsGivenUpOnInBoundedTime(string script, bool taken)
    {
        string font = Path.Combine(_dir, "font.ttf");
        File.WriteAllText(font, "not really a font");
        string tool = Path.Combine(_dir, "fc-match");
        File.WriteAllText(tool, $"#!/bin/sh\nFONT='{font}'\n{script}\n");
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(tool, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }


        Task<(string? File, string Family)> lookup = Task.Run(() => Fonts.Match("sans-serif", tool));
        Assert.Same(lookup, await Task.WhenAny(lookup, Task.Delay(TimeSpan.FromSeconds(30))));
        (string? file, string family) = await lookup;

        Assert.Equal(taken ? font : null, file);
        Assert.Equal(taken ? "Sans" : string.Empty, family);
    }

    public static TheoryData<string[], string?, string?, string> FolderContents => new()
    {
        // Files in the folder; the regular and bold faces taken, and the family named.
        { ["segoeui.ttf", "segoeuib.ttf", "arial.ttf"], "segoeui.ttf", "segoeuib.ttf", "Segoe UI" },
        { ["arial.ttf"], "arial.ttf", null, "Arial" },
        { ["tahoma.ttf", "tahomabd.ttf", "symbol.ttf"], "tahoma.ttf", "tahomabd.ttf", "Tahoma" },
        { ["symbol.ttf", "segoeuib.ttf"], null, null, "" },
        { [], null, null, "" },
    };

    [Theory]
    [MemberData(nameof(FolderContents))]
    public void TheWindowsFontFolder_GivesTheFirstUsualFaceItHolds(string[] files, string? regular, string? bold, string family)
    {
        foreach (string name in files)
        {
            File.WriteAllText(Path.Combine(_dir, name), "not really a font");
        }

        (string? r, string? b, string f) = Fonts.FromFolder(_dir);
        Assert.Equal(regular is null ? null : Path.Combine(_dir, regular), r);
        Assert.Equal(bold is null ? null : Path.Combine(_dir, bold), b);
        Assert.Equal(family, f);
    }

    [Fact]
    public void AMissingFontFolder_GivesNoFace() =>
        Assert.Equal((null, null, string.Empty), Fonts.FromFolder(Path.Combine(_dir, "absent")));
}
