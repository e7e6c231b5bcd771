using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;


namespace Clinkvale;

/// <summary>Throws confetti over the stage when the last counted bottle of a level breaks.</summary>
public sealed class ClearCelebration : Component
{
    public ParticleSystem Confetti = null!;
    private int _lastCount;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        ManagerLevel? level = ManagerLevel.Instance;
        if (level is null || !level.IsAlive)
        {
            return;
        }

        int count = level.nBottlesInGame;
        if (_lastCount > 0 && count <= 0 && GeneratorBottle.Instance.NBottleGenerate > 0)
        {
            Confetti.Play();
        }

        _lastCount = count;
    }
}
