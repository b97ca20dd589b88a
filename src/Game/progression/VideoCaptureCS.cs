using Ringfire.Engine;
using Ringfire.Game.Common;

namespace Ringfire.Game.Progression;

/// <summary>
/// The developer's frame recorder: while enabled, every frame is saved as a picture in a fresh folder of the
/// profile, and the game runs at a fixed <see cref="frameRate"/> so the pictures make an even film whatever the
/// machine's speed.
/// </summary>
public sealed class VideoCaptureCS : Behaviour
{
    public string kansio = "videokaappaus";
    public int frameRate = 30;
    public int sizeMultiplier = 1;

    /// <summary>The folder chosen on the first frame; empty until then, and when the recorder refused.</summary>
    public string finalKansio = "";

    private int _frame;

    protected override void Start()
    {
        var application = ApplicationSettings.Current;
        if (application?.ProfileFolder is not { } profile)
        {
            World.Log.Warning("frame recorder: the run keeps no profile folder; nothing is recorded");
            Enabled = false;
            return;
        }

        var folder = FrameRecorderFolder.Choose(profile, kansio, out var problem);
        if (folder is null)
        {
            World.Log.Error(problem);
            Enabled = false;
            return;
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            World.Log.Error($"frame recorder: cannot create {folder} ({e.Message}); nothing is recorded");
            Enabled = false;
            return;
        }

        finalKansio = folder;
        application.CaptureFrameRate = Math.Max(frameRate, 1);
        World.Log.Info("frame recorder: writing to " + folder);
    }

    protected override void Update()
    {
        if (finalKansio.Length == 0 || ApplicationSettings.Current is not { } application)
        {
            return;
        }

        application.CaptureRequest = FrameRecorderFolder.ShotPath(finalKansio, _frame++);
        application.CaptureScale = Math.Max(sizeMultiplier, 1);
    }

    protected override void OnEnable()
    {
        if (finalKansio.Length > 0 && ApplicationSettings.Current is { } application)
        {
            application.CaptureFrameRate = Math.Max(frameRate, 1);
        }
    }

    protected override void OnDisable()
    {
        if (ApplicationSettings.Current is { } application)
        {
            application.CaptureFrameRate = 0;
            application.CaptureRequest = null;
        }
    }
}
