using Clinkvale.Engine.Core;
using Clinkvale.Engine.UI;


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

    [NotCloned]
    private float _storedMusic = float.NaN;

    [NotCloned]
    private float _storedSfx = float.NaN;

    /// <summary>Restores the two volumes the player set (the sources keep their own when nothing is stored).</summary>
    protected override void OnStart()
    {
        AudioManager? audio = AudioManager.Instance;
        if (audio is null || musicSlider is null || sfxSlider is null)
        {
            return;
        }

        _storedMusic = Restore(musicSlider, ContainerPathSave.MusicSlider, audio.musicSource.Volume);
        _storedSfx = Restore(sfxSlider, ContainerPathSave.SfxSlider, audio.sfxSource.Volume);
        audio.MusicVolume(musicSlider.Value);
        audio.SFXVolume(sfxSlider.Value);
        musicSlider.OnValueChanged = v => AudioManager.Instance?.MusicVolume(v);
        sfxSlider.OnValueChanged = v => AudioManager.Instance?.SFXVolume(v);
    }

    /// <inheritdoc />
    protected override void OnUpdate() => StoreChangedVolumes();

    /// <summary>Stores a volume once the player has let go of its slider (the settings canvas calls it while it is shown).</summary>
    internal void StoreChangedVolumes()
    {
        if (musicSlider is not null && !musicSlider.IsDragging && musicSlider.Value != _storedMusic)
        {
            _storedMusic = musicSlider.Value;
            _saveSystem.Save(_storedMusic, ContainerPathSave.MusicSlider);
        }

        if (sfxSlider is not null && !sfxSlider.IsDragging && sfxSlider.Value != _storedSfx)
        {
            _storedSfx = sfxSlider.Value;
            _saveSystem.Save(_storedSfx, ContainerPathSave.SfxSlider);
        }
    }

    private static float Restore(Slider slider, string key, float current)
    {
        float value = _saveSystem.CheckSave<float>(key) ? _saveSystem.Load<float>(key) : current;
        if (!float.IsFinite(value) || value < 0f || value > 1f)
        {
            Log.Warning($"The stored volume {key} {value} is outside 0 to 1; it is kept within");
            value = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : current;
        }

        slider.SetValueWithoutNotify(value);
        return value;
    }
}
