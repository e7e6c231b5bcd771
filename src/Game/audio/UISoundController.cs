using Clinkvale.Engine;

namespace Clinkvale;

/// <summary>The music switch: one control starts the theme, the other stops it, and the two swap places.</summary>
public sealed class UISoundController : Component
{
    private Slider? musicSlider;
    private Slider? sfxSlider;
    public SceneObject musicOnButton = null!;
    public SceneObject musicOffButton = null!;

    /// <summary>Sets the two volume sliders of the settings.</summary>
    public void Configure(Slider? music, Slider? sfx)
    {
        musicSlider = music;
        sfxSlider = sfx;
    }

    /// <summary>Starts the theme music.</summary>
    public void MusicVolume()
    {
        AudioManager.Instance?.PlayMusic(SoundNames.MainTheme);
        musicOffButton.SetActive(false);
        musicOnButton.SetActive(true);
    }

    /// <summary>Stops the music.</summary>
    public void StopMusicVolume()
    {
        AudioManager.Instance?.musicSource.Stop();
        musicOnButton.SetActive(false);
        musicOffButton.SetActive(true);
    }

    private static SaveSystem _saveSystem => ManagerLevel.Instance.SaveSystem;
}
