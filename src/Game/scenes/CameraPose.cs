namespace Clinkvale;

/// <summary>
/// Where the main camera stands, as the framing chooses it: its height over the stage, how far it tilts down
/// (degrees) and its vertical field of view (degrees). Its distance behind the layout follows from the height and
/// tilt (<see cref="CameraFit.Place"/>), so that a release over a bottle aims at it in every pose.
/// </summary>
internal readonly record struct CameraPose(float Height, float Tilt, float FieldOfView)
{
    /// <summary>The pose a fraction <paramref name="t"/> of the way from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public static CameraPose Lerp(CameraPose a, CameraPose b, float t) => new(
        a.Height + ((b.Height - a.Height) * t),
        a.Tilt + ((b.Tilt - a.Tilt) * t),
        a.FieldOfView + ((b.FieldOfView - a.FieldOfView) * t));
}
