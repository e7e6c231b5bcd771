using Clinkvale.Engine.Core;
using Clinkvale.Engine.Physics;


namespace Clinkvale;

/// <summary>The game's own start-up jobs, done on workers while the loading bar shows.</summary>
internal static class StartupJobs
{
    /// <summary>Adds every job the main scene can use.</summary>
    public static void AddAll(StartupWork work)
    {
        // The theme and the effects are synthesised sample by sample: the longest part of building the scene. The
        // theme takes the longest; the effects are made beside it, each on a worker of its own.
        work.Add("sounds", static () => _ = SoundBank.Variants(SoundNames.MainTheme));
        foreach (string name in SoundNames.All.Where(n => n != SoundNames.MainTheme))
        {
            work.Add("sound " + name, () => _ = SoundBank.Variants(name));
        }

        // The pictures are painted pixel by pixel once per process, each behind a thread-safe lazy value: the ball
        // skins (the largest), then the icons of the HUD, the menus, the shop, the rewards and the shell.
        work.Add("ball skins", static () => Touch([.. BallSkinArt.Textures, .. BallSkinArt.Icons.Select(i => i.Texture)]));
        work.Add("icons", static () => Touch(
        [
            UiArt.Coin, UiArt.Home, UiArt.Reset, UiArt.Hand, UiArt.BallIcon, UiArt.Star, UiArt.Shield, UiArt.MusicOn, UiArt.MusicOff,
            MenuArt.Padlock, MenuArt.LockedBall, MenuArt.Gear, MenuArt.Bag, MenuArt.Play, MenuArt.Back, MenuArt.Close, MenuArt.ExtraBall,
            MenuArt.Speed, MenuArt.Size, MenuArt.Flag, MenuArt.Speaker, MenuArt.Bell, MenuArt.Trash, MenuArt.Door,
            RewardArt.Arrow, RewardArt.Play, RewardArt.Sparkle, AimArt.Dot, AimArt.Reticle, DesktopArt.FullScreen, DesktopArt.Folder,
            ShellArt.NoSignal,
        ]));

        // The solver's first steps in a cold process cost tens of milliseconds: pay them here, not in the first level.
        work.Add("physics", static () => PhysicsWarmUp.Run(WarmUpLayout.FirstLevel()));

        // So does every method the first level calls for the first time, each compiled then: compile them now.
        work.Add("code", static () => CodeWarmUp.Run(typeof(StartupJobs).Assembly));
    }

    private static void Touch(IEnumerable<object> made) => _ = made.Count();
}
