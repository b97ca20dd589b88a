using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Mission;

/// <summary>The view size of the rig's cameras: the player's setting, widening a little once the mission is over.</summary>
public sealed class CameraZoom : Behaviour
{
    public Camera[] cameras = [];

    /// <summary>The player's view size setting.</summary>
    public float targetOrtho = 185f;

    public float zoomSpeed = 0.8f;

    public float gameOverOrtho = 190f;

    public float stageClearOrtho = 190f;

    /// <summary>Gives every camera the player's view size.</summary>
    public void UpdateOrtho()
    {
        if (GeneralManager.Instance is { } progress)
        {
            targetOrtho = progress.cameraOrtho;
        }

        foreach (var camera in cameras)
        {
            if (camera is not null)
            {
                camera.OrthographicSize = targetOrtho;
            }
        }
    }

    protected override void Start() => UpdateOrtho();

    protected override void Update()
    {
        if (GameManager.Instance is not { gameOver: true } mission)
        {
            return;
        }

        var wanted = mission.playerWon ? stageClearOrtho : gameOverOrtho;
        var t = World.Clock.DeltaTime * zoomSpeed;
        foreach (var camera in cameras)
        {
            if (camera is not null)
            {
                camera.OrthographicSize = Mathx.Lerp(camera.OrthographicSize, wanted, t);
            }
        }
    }
}
