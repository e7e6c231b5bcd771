namespace Clinkvale.Desktop;

/// <summary>What the executable's exit code means (the README lists them).</summary>
internal static class ExitCodes
{
    /// <summary>The run ended as asked.</summary>
    public const int Done = 0;

    /// <summary>Something went wrong inside the game; the log says what.</summary>
    public const int InternalError = 1;

    /// <summary>The command line could not be understood (unknown options, bad values).</summary>
    public const int BadCommandLine = 2;

    /// <summary>The tuning file could not be read or holds bad values.</summary>
    public const int BadTuning = 3;

    /// <summary>Another copy of the game is running on the same data directory.</summary>
    public const int DataDirectoryInUse = 4;

    /// <summary>A window was asked for and no display could be opened.</summary>
    public const int NoDisplay = 5;
}
