using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Rendering;
using Ringfire.Game.Common;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Combat;

/// <summary>
/// An enemy turret that takes turns: it follows the craft with its gun held while a crosshair on the flight plane
/// shows where its shots will cross it, then holds that aim still and fires. The crosshair is the warning, so it is
/// yellow while the turret aims and red while it fires.
/// </summary>
public sealed class Turret : Behaviour
{
    public static readonly Color AimingColor = new(1f, 0.85f, 0.15f, 0.9f);
    public static readonly Color FiringColor = new(1f, 0.15f, 0.1f, 1f);

    public NPCGun? myGun;

    [NonSerialized] public bool aiming = true;

    /// <summary>Seconds of each aiming or firing turn.</summary>
    public float freq = 3.1f;

    [NonSerialized] public Quaternion targetRotation = Quaternion.Identity;

    /// <summary>Fraction per second of the turn towards the craft.</summary>
    public int rotSpeed = 5;

    /// <summary>The flight plane: horizontal, at the mission's flight height.</summary>
    [NonSerialized] public Plane m_Plane = new(Vector3.UnitY, -74f);

    public Entity? crosshairPrefab;

    [NonSerialized] public Entity? crosshair;

    private MeshRenderer? _crosshairLook;

    protected override void Start()
    {
        var height = GameManager.Instance?.flightHeight ?? 74f;
        m_Plane = new Plane(Vector3.UnitY, -height);
        if (crosshairPrefab is not null)
        {
            crosshair = World.Instantiate(crosshairPrefab, Transform.Position with { Y = height }, Quaternion.Identity);
            crosshair.SetActive(Entity.ActiveInHierarchy);
            _crosshairLook = crosshair.GetComponentInChildren<MeshRenderer>();
        }

        if (myGun is null)
        {
            World.Log.BrokenSetupError(nameof(Turret), "no gun on " + Name);
        }
        else
        {
            myGun.UseYAxis(true);
            myGun.Varmistin(true);
        }

        ShowPhase();
        InvokeRepeating(nameof(Pause), freq, freq);
    }

    protected override void Update()
    {
        if (!aiming || GameManager.Instance is not { } mission || !mission.gameStarted)
        {
            return;
        }

        var toCraft = mission.getPlayerPos() - Transform.Position;
        if (toCraft.LengthSquared() > 1e-6f)
        {
            targetRotation = Rotations.LookRotation(toCraft);
            Transform.Rotation = Rotations.Slerp(Transform.Rotation, targetRotation, World.Clock.DeltaTime * rotSpeed);
        }

        PlaceCrosshair();
    }

    /// <summary>Switches between aiming and firing; the safety catch is on exactly while aiming.</summary>
    public void Pause()
    {
        aiming = !aiming;
        myGun?.Varmistin(aiming);
        ShowPhase();
    }

    protected override void OnEnable()
    {
        crosshair?.SetActive(true);
    }

    protected override void OnDisable()
    {
        CancelInvoke(nameof(Pause));
        if (crosshair is { IsDestroyed: false })
        {
            crosshair.SetActive(false);
        }
    }

    protected override void OnDestroy()
    {
        World.Destroy(crosshair);
    }

    private void PlaceCrosshair()
    {
        if (crosshair is null || crosshair.IsDestroyed)
        {
            return;
        }

        var origin = Transform.Position;
        var direction = Transform.Forward;
        var facing = Vector3.Dot(m_Plane.Normal, direction);
        if (MathF.Abs(facing) < 1e-6f)
        {
            return;
        }

        var distance = -(Vector3.Dot(m_Plane.Normal, origin) + m_Plane.D) / facing;
        if (distance >= 0f)
        {
            crosshair.Transform.Position = origin + (direction * distance);
        }
    }

    private void ShowPhase()
    {
        if (_crosshairLook is { IsDestroyed: false } look)
        {
            look.Material.Color = aiming ? AimingColor : FiringColor;
        }
    }
}
