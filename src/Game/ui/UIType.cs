using Clinkvale.Engine.Core;
using Clinkvale.Engine.Storage;


namespace Clinkvale;

/// <summary>
/// Decides once, on its first frame, whether the game runs on a smartphone or a tablet from the display's
/// diagonal, appends the decision to <c>debug.log</c> in the data directory, and shows the matching UI set.
/// </summary>
public sealed class UIType : Component
{
    /// <summary>The type of a display under 6.5 inches.</summary>
    public const string Smartphone = "Smartphone";

    /// <summary>The type of a display of 6.5 inches and more.</summary>
    public const string Tablet = "Tablet";

    /// <summary>The smartphone UI set.</summary>
    public SceneObject? canvasSmartphone;

    /// <summary>The tablet UI set.</summary>
    public SceneObject? CanvasTablet;

    private string logFilePath = "debug.log";

    private SceneObject? UIManagerSmartphone;

    private SceneObject? UIAnimationTablet;

    /// <summary>The type decided on the first frame (empty before).</summary>
    public string DeviceType { get; private set; } = string.Empty;

    /// <summary>The file the decision is appended to, relative to the data directory.</summary>
    public string LogFilePath
    {
        get => logFilePath;
        set => logFilePath = value;
    }

    /// <summary>Sets the objects shown with each set besides the canvases (the scene's wiring).</summary>
    public void Configure(SceneObject? uiManagerSmartphone, SceneObject? uiAnimationTablet)
    {
        UIManagerSmartphone = uiManagerSmartphone;
        UIAnimationTablet = uiAnimationTablet;
    }

    /// <summary>
    /// The type of a display of <paramref name="width"/> by <paramref name="height"/> pixels at <paramref name="dpi"/>
    /// dots per inch, from its diagonal in inches (in floats): under 6.5 a smartphone, otherwise a tablet. A density
    /// of 0 makes the diagonal infinite: a tablet.
    /// </summary>
    public static string DeviceTypeFor(int width, int height, float dpi)
    {
        float w = width / dpi;
        float h = height / dpi;
        float diagonal = MathF.Sqrt((w * w) + (h * h));
        return diagonal < 6.5f ? Smartphone : Tablet;
    }

    /// <summary>The type of the display the window is on.</summary>
    public string DetermineDeviceType()
    {
        ScreenInfo screen = Runtime.Current.Screen;
        return DeviceTypeFor(screen.DisplayWidth, screen.DisplayHeight, screen.Dpi);
    }

    /// <summary>Appends "Device Type: " and the type, with a line feed, to the log file, then writes the line to the log. A failure to append is logged.</summary>
    public void LogDeviceType(string deviceType)
    {
        string line = "Device Type: " + deviceType;
        string path = Path.Combine(Runtime.Current.Options.DataDirectory, logFilePath);
        try
        {
            DataFile.AppendText(path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            Log.Error($"Could not append to {path}: {e.Message}");
        }

        Log.Info(line);
    }

    /// <summary>Shows the tablet set for "Tablet" and the smartphone set for anything else.</summary>
    public void ActivateDeviceObject(string deviceType)
    {
        if (deviceType == Tablet)
        {
            CanvasTablet?.SetActive(true);
            canvasSmartphone?.SetActive(false);
            UIAnimationTablet?.SetActive(true);
            return;
        }

        CanvasTablet?.SetActive(false);
        canvasSmartphone?.SetActive(true);
        UIManagerSmartphone?.SetActive(true);
        UIAnimationTablet?.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        DeviceType = DetermineDeviceType();
        LogDeviceType(DeviceType);
        ActivateDeviceObject(DeviceType);
    }
}
