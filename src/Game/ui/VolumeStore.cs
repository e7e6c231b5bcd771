using Clinkvale.Engine;

namespace Clinkvale;

/// <summary>On the settings canvas: stores the volumes the player sets there, while the level canvas (and its sound controller) is hidden.</summary>
public sealed class VolumeStore : Component
{
    public UISoundController sound = null!;

    /// <inheritdoc />
    protected override void OnUpdate() => sound.StoreChangedVolumes();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (sound is not null && sound.IsAlive)
        {
            sound.StoreChangedVolumes();
        }
    }
}
