using Clinkvale.Engine.Core;
using Clinkvale.Engine.Storage;
using Clinkvale.Engine.UI;


namespace Clinkvale;

/// <summary>
/// The privacy notice of the first start: shown once, whether or not the player accepts it, since the key that
/// remembers it is written as soon as it shows. Its link button opens the privacy policy in the browser.
/// </summary>
public sealed class PrivacyNotice : Component
{
    /// <summary>The key that remembers the notice was shown.</summary>
    public const string PrivacyShowedKey = "PrivacyShowed";

    /// <summary>The notice.</summary>
    public SceneObject privacyPanel = null!;

    /// <summary>Its accept button.</summary>
    public Button acceptButton = null!;

    /// <summary>The stored value as read at start (0 when the key is absent).</summary>
    public int privacyShown;

    /// <summary>The privacy policy's address (a setting; http or https).</summary>
    public string PrivacyPolicyLink = string.Empty;

    /// <summary>Records the notice as handled and hides it.</summary>
    public void AcceptPrivacy()
    {
        MarkShown();
        privacyPanel.SetActive(false);
    }

    /// <summary>Opens the privacy policy in the system browser (only an http or https link opens).</summary>
    public void OpenPrivacyPolicyLink() => Runtime.Current.Application.OpenUrl(PrivacyPolicyLink);

    /// <inheritdoc />
    protected override void OnStart()
    {
        KeyValueStore? store = Runtime.Current.Prefs;
        privacyShown = store?.GetInt(PrivacyShowedKey) ?? 0;
        MarkShown();
        Log.Info("THE PRIVACY INTEGER IS " + (store?.GetInt(PrivacyShowedKey) ?? 0));
        if (privacyShown != 0)
        {
            privacyPanel.SetActive(false);
            return;
        }

        privacyPanel.SetActive(true);
        acceptButton.AddListener(AcceptPrivacy);
    }

    private static void MarkShown()
    {
        KeyValueStore? store = Runtime.Current.Prefs;
        if (store is null)
        {
            return;
        }

        store.SetInt(PrivacyShowedKey, 1);
        store.Save();
    }
}
