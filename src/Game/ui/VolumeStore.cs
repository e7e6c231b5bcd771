using Clinkvale.Engine.Core;


namespace Clinkvale;

/// <summary>On the settings canvas: stores the volumes the player sets there, while the level canvas (and its sound controller) is hidden.</summary>
public sealed class VolumeStore : Component
{
    public UISoundController Sound = null!;

    /// <inheritdoc />
    protected override void OnUpdate() => Sound.StoreChangedVolumes();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (Sound is not null && Sound.IsAlive)
        {
            Sound.StoreChangedVolumes();
        }
    }
}
