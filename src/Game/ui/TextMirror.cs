using Clinkvale.Engine;

namespace Clinkvale;

/// <summary>Shows what another label shows (the level-complete panel repeats the level's coins).</summary>
public sealed class TextMirror : Component
{
    public Text source = null!;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        Text? own = Owner.GetComponent<Text>();
        if (own is not null && source is not null)
        {
            own.Content = source.Content;
        }
    }
}
