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

        // The solver's first steps in a cold process cost tens of milliseconds: pay them here, not in the first level.
        StartupWork.Add("physics", static () => PhysicsWarmUp.Run());
    }
}
