using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Common;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Mission;

/// <summary>The circular arena border of each wave, on the scene's entity named "border".</summary>
public sealed class Border : Behaviour
{
    // ---- Designer data ----

    /// <summary>The marker template the ring is made of (none: no markers).</summary>
    public Entity? borderMarker;

    /// <summary>Markers in the ring (30).</summary>
    public int count = 30;

    /// <summary>The ring's radius at the wave start (180); waves set it through <see cref="SetRadius"/>.</summary>
    public int radius = 180;

    /// <summary>The ring stops shrinking at this radius (67).</summary>
    public float minimumRadius = 67f;

    /// <summary>Units per second the ring shrinks by (10); waves set it through <see cref="SetShrinkSpeed"/>.</summary>
    public int shrinkSpeed = 10;

    /// <summary>Slack beyond the drawn ring before the craft counts as outside (3).</summary>
    public int overlap = 3;

    /// <summary>A craft that stays outside is hurt (false).</summary>
    public bool killPlayer;

    /// <summary>The ring follows the boss or the enemies' mean position (false); waves set it through <see cref="SetMoving"/>.</summary>
    public bool isMoving;

    /// <summary>Units per second a moving ring travels (17).</summary>
    public float movingSpeed = 17f;

    public LineRenderer? lineRenderer;

    /// <summary>The line's colour for each season (none: the renderer's own).</summary>
    public Material[] materials = [];

    /// <summary>How far the line's width pulses (1) and how fast (14).</summary>
    public float waveAmplitude = 1f;

    public float waveSpeed = 14f;

    /// <summary>How far the markers jitter about their places (3).</summary>
    public int distMultiplier = 3;

    /// <summary>Seconds the markers take to ease into place (0.55).</summary>
    public float smoothTime = 0.55f;

    // ---- Runtime state: the ring of the running wave, never set by content ----

    /// <summary>The radius the wave started with; the ring eases back out toward it.</summary>
    [NonSerialized] public int initRadius = 180;

    /// <summary>The ring's radius now.</summary>
    [NonSerialized] public float dynamicRadius = 180f;
    [NonSerialized] public float current;
    [NonSerialized] public List<Entity> markers = new();
    [NonSerialized] public bool circleActive;
    [NonSerialized] public bool markersMovingBack;
    [NonSerialized] public Vector3[] randomPos = new Vector3[JitterCount];
    [NonSerialized] public Vector3 currentOrigo;
    [NonSerialized] public Vector3 velocity;

    /// <summary>The ring eases out after the border killed the craft.</summary>
    [NonSerialized] public bool kuristus;

    private const int JitterCount = 4;
    private const float LineWidth = 1.5f;
    private const float HitLineWidth = 5f;
    private const float KuristusGrowth = 1.1f;
    private const float KuristusRate = 0.2f;

    public void SetRadius(int myVal)
    {
        initRadius = myVal;
        radius = myVal;
    }

    public void SetMoving(bool myVal) => isMoving = myVal;

    public void SetShrinkSpeed(int myVal) => shrinkSpeed = myVal;

    /// <summary>Re-centres the ring on the craft for a new wave.</summary>
    public void UpdateCircle()
    {
        DeactivateAll();
        markersMovingBack = false;
        dynamicRadius = radius;
        var mission = GameManager.Instance;
        if (mission?.playerTransform is not { } craft)
        {
            World.Log.Warning("Border: no mission or craft, so the ring of the wave is not raised");
            return;
        }

        currentOrigo = craft.Position;
        mission.currentOrigo = currentOrigo;
        if (count <= 0)
        {
            return;
        }

        var step = 360f / count;
        for (var k = 0; k < count; k++)
        {
            var point = currentOrigo + (radius * Rotations.Bearing(current));
            current += step;
            var facing = currentOrigo - point;
            var rotation = facing.LengthSquared() > Mathx.Epsilon ? Rotations.LookRotation(facing) : Quaternion.Identity;
            GetMarker(point, rotation)?.SetActive(true);
        }

        circleActive = true;
    }

    /// <summary>Sends the markers away once a wave is dead.</summary>
    public void TaaksePoistu() => markersMovingBack = true;

    /// <summary>Eases the ring out after the border killed the player.</summary>
    public void Shrinken() => kuristus = true;

    public void DeactivateAll()
    {
        for (var i = 0; i < markers.Count; i++)
        {
            markers[i].SetActive(false);
        }

        circleActive = false;
    }

    /// <summary>The first inactive marker, placed but left inactive; none when every marker is in use.</summary>
    public Entity? GetMarker(Vector3 pos, Quaternion rot)
    {
        for (var i = 0; i < markers.Count; i++)
        {
            var marker = markers[i];
            if (!marker.ActiveSelf)
            {
                marker.Transform.Position = pos;
                marker.Transform.Rotation = rot;
                return marker;
            }
        }

        return null;
    }

    protected override void Start()
    {
        if (borderMarker is null)
        {
            World.Log.Warning("Border: no marker template, so the ring has no markers");
        }
        else
        {
            for (var i = 0; i < count; i++)
            {
                var marker = World.Instantiate(borderMarker);
                marker.SetActive(false);
                markers.Add(marker);
            }
        }

        if (randomPos.Length != JitterCount)
        {
            randomPos = new Vector3[JitterCount];
        }

        for (var i = 0; i < JitterCount; i++)
        {
            randomPos[i] = World.Random.InsideUnitSphere() * distMultiplier;
        }

        if (lineRenderer is not null)
        {
            lineRenderer.Enabled = false;
            lineRenderer.PositionCount = markers.Count;
            DrawLine(LineWidth);
            if (materials.Length > 0)
            {
                var season = Math.Clamp(GeneralManager.Instance?.seasonID ?? 0, 0, materials.Length - 1);
                if (materials[season] is { } material)
                {
                    lineRenderer.StartColor = material.Color;
                    lineRenderer.EndColor = material.Color;
                }
            }
        }

        initRadius = radius;
    }

    protected override void Update()
    {
        var mission = GameManager.Instance;
        if (mission is null || !mission.wavesStarted || mission.paused)
        {
            return;
        }

        mission.waveEnded = markersMovingBack;
        if (lineRenderer is not null)
        {
            lineRenderer.Enabled = !markersMovingBack;
            if (!markersMovingBack)
            {
                DrawLine(mission.didPlayerHitBorder() ? HitLineWidth : LineWidth);
            }
        }

        var deltaTime = World.Clock.DeltaTime;
        if (kuristus)
        {
            dynamicRadius += (KuristusGrowth * initRadius - dynamicRadius) * KuristusRate * deltaTime;
            PlaceMarkers();
            return;
        }

        if (markersMovingBack)
        {
            FlyOut(mission, deltaTime);
            return;
        }

        if (isMoving)
        {
            currentOrigo = Vectors.MoveTowards(currentOrigo, mission.AveragePos(), movingSpeed * deltaTime);
        }

        if (!circleActive || mission.gameOver)
        {
            return;
        }

        if (dynamicRadius > minimumRadius)
        {
            dynamicRadius -= shrinkSpeed * deltaTime;
        }

        PlaceMarkers();
        mission.CheckPlayerDistance(currentOrigo, dynamicRadius + overlap, killPlayer);
    }

    private void PlaceMarkers()
    {
        current = 0f;
        if (markers.Count == 0)
        {
            return;
        }

        var step = 360f / markers.Count;
        for (var k = 0; k < markers.Count; k++)
        {
            markers[k].Transform.Position = currentOrigo + (dynamicRadius * Rotations.Bearing(k * step));
        }
    }

    private void FlyOut(GameManager mission, float deltaTime)
    {
        if (mission.playerTransform is { } craft)
        {
            currentOrigo = craft.Position;
        }

        current = 0f;
        if (markers.Count == 0)
        {
            return;
        }

        var step = 360f / markers.Count;
        for (var k = 0; k < markers.Count; k++)
        {
            var transform = markers[k].Transform;
            var target = currentOrigo + (2f * radius * Rotations.Bearing(k * step));
            transform.Position = Vectors.SmoothDamp(transform.Position, target, ref velocity, smoothTime, deltaTime);
        }
    }

    private void DrawLine(float width)
    {
        if (lineRenderer is null)
        {
            return;
        }

        MyUtils.Shuffle(randomPos, World.Random);
        var vertices = Math.Min(lineRenderer.PositionCount, markers.Count);
        for (var i = 0; i < vertices; i++)
        {
            lineRenderer.SetPosition(i, markers[i].Transform.Position + randomPos[i % JitterCount]);
        }

        var w = width + (waveAmplitude * MathF.Sin(World.Clock.Time * waveSpeed));
        lineRenderer.StartWidth = w;
        lineRenderer.EndWidth = w;
    }
}
