using Clinkvale.Engine.Core;


namespace Clinkvale;

/// <summary>Brings the ad controller into the run once: a scene loaded again finds it already there.</summary>
public sealed class AdsManager : Component
{
    /// <summary>True once the controller has been cloned in this run.</summary>
    public static bool isInitialised;

    /// <summary>The template object that carries the controller.</summary>
    public SceneObject adsTemplate = null!;

    /// <inheritdoc />
    protected override void OnStart()
    {
        if (isInitialised)
        {
            return;
        }

        isInitialised = true;
        SceneObject controller = SceneObject.Instantiate(adsTemplate);
        controller.KeepAcrossLoads();
    }
}
