using Clinkvale.Engine;

namespace Clinkvale;

/// <summary>The game's own start-up jobs, done on workers while the loading bar shows.</summary>
internal static class StartupJobs
{
    /// <summary>Adds every job the main scene can use.</summary>
    public static void AddAll()
    {
        // The theme and the effects are synthesised sample by sample: the longest part of building the scene.
        StartupWork.Add("sounds", static () =>
        {
            foreach (string name in SoundNames.All)
            {
                _ = SoundBank.Variants(name);
            }
        });

        // The HUD's icons are painted pixel by pixel once per process; each is safe to paint on a worker.
        StartupWork.Add("icons", static () =>
        {
            Sprite[] icons = [UiArt.Coin, UiArt.Home, UiArt.Reset, UiArt.Hand, UiArt.BallIcon, UiArt.Star, UiArt.Shield, UiArt.MusicOn, UiArt.MusicOff, ShellArt.NoSignal];
            _ = icons.Length;
        });

        // The solver's first steps in a cold process cost tens of milliseconds: pay them here, not in the first level.
        StartupWork.Add("physics", static () => PhysicsWarmUp.Run());
    }
}
