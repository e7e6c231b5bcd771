using Clinkvale.Engine.Rendering;
using Clinkvale.Engine.UI;


namespace Clinkvale;

/// <summary>One ball skin of the shop: its picture, its texture and the level that unlocks it.</summary>
public sealed class BallSkin
{
    public Sprite iconSkinShop = null!;
    public Sprite? textureBall;
    public int levelToUnlockSkin;
    public Image shopButtonSkinIcon = null!;
    public Sprite shopButtonIconLocked = null!;
    public Text levelText = null!;

    private string? _levelDigits;

    /// <summary>Shows the skin's own picture on its button.</summary>
    public void SetSkinUnlocked()
    {
        shopButtonSkinIcon.Sprite = iconSkinShop;
        levelText.Content = LevelDigits();
    }

    /// <summary>Shows the padlock picture on the skin's button.</summary>
    public void SetSkinLocked()
    {
        shopButtonSkinIcon.Sprite = shopButtonIconLocked;
        levelText.Content = LevelDigits();
    }

    // The lock pass runs every frame: the digits are made once.
    private string LevelDigits() => _levelDigits ??= levelToUnlockSkin.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
