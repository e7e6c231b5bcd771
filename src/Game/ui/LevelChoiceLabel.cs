using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;


namespace Clinkvale;

/// <summary>The level-choice panel: shows the number of the level the go button enters, and greys the step back at level 1.</summary>
public sealed class LevelChoiceLabel : Component
{
    public Text Label = null!;
    public Button BackButton = null!;

    private readonly CachedNumberText _text = new("LEVEL ");

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (ManagerLevel.Instance is not { } level || !level.IsAlive)
        {
            return;
        }

        // Going in builds the level after the current number.
        int entered = level.roundCurrent + 1;
        Label.Content = _text.For(entered);
        BackButton.Interactable = entered > 1;
    }
}
