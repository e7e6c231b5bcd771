using Clinkvale.Engine.Core;
using Clinkvale.Engine.Rendering;


namespace Clinkvale;

/// <summary>Cycles the main texture of the ramp's material, so that its surface animates.</summary>
public sealed class TextureChanger : Component, ITextureUser
{
    private SceneObject ramp = null!;
    private Texture[] textures = [];
    private float timeBetweenChange = 0.1f;
    private int textureIndex;

    [NotCloned]
    private Material? textureMaterial;

    /// <inheritdoc />
    public IEnumerable<Texture> TexturesInUse => textures;

    /// <summary>Sets the ramp, its frames and the interval (seconds of scaled time).</summary>
    public void Configure(SceneObject rampObject, Texture[] frames, float interval)
    {
        ramp = rampObject;
        textures = frames;
        timeBetweenChange = interval;
    }

    /// <summary>
    /// Waits one interval and shows the next frame, for as long as the component lives. One routine goes round
    /// rather than a fresh one per frame: while a layout drops at ten times speed the frames change every
    /// rendered frame, and a new routine each time would allocate every frame.
    /// </summary>
    public IEnumerator<Wait?> ChangeTexture()
    {
        Wait interval = Wait.Seconds(timeBetweenChange);
        while (true)
        {
            yield return interval;
            if (textureMaterial is not null && textures.Length > 0)
            {
                textureMaterial.MainTexture = textures[textureIndex];
                textureIndex = textureIndex == textures.Length - 1 ? 0 : textureIndex + 1;
            }
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        textureMaterial = ramp?.GetComponentInChildren<MeshRenderer>()?.Material;
        if (textures.Length == 0)
        {
            Log.Warning("TextureChanger on " + Owner.Name + " has no frames");
            return;
        }

        StartRoutine(ChangeTexture());
    }
}
