using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;


namespace Clinkvale;

/// <summary>Shows what another label shows (the level-complete panel repeats the level's coins).</summary>
public sealed class TextMirror : Component
{
    public Text Source = null!;

    [NotCloned]
    private Text? _own;

    /// <inheritdoc />
    protected override void OnCreate() => _own = Owner.GetComponent<Text>();

    /// <inheritdoc />
    protected override void OnEnable() => Follow();

    /// <inheritdoc />
    protected override void OnUpdate() => Follow();

    // Also on enabling: a panel that opens shows the source's text from its first frame, not the one it last had.
    private void Follow()
    {
        if (_own is not null && Source is not null && !ReferenceEquals(_own.Content, Source.Content))
        {
            _own.Content = Source.Content;
        }
    }
}
