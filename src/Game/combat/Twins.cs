/*
 * Builds a pair out of one enemy and drives both halves from the original's component alone, since
 * Start removes the clone's. Each frame Update swings the mover round the pivot, lets Swap trade
 * the roles once they line up with the target, then draws the line, turns the pivot and evens the
 * hit points. t1 is the original and t2 the clone, and t1Rear alone decides which is the pivot.
 * Death passes both ways: Update watches the twin, and OnDisable takes the twin along.
 */
using System.Numerics;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Rendering;
using Ringfire.Engine;
using Ringfire.Game.Common;
using Ringfire.Game.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Combat;

/// <summary>
/// A pair made from one enemy: on its first frame it clones itself beside it. One half is the pivot and faces the
/// craft, the other circles it; whenever the circling half passes between the pivot and the target they swap, so
/// the pair walks end over end towards the craft. The halves share their life and die together; a line joins them.
/// </summary>
public sealed class Twins : Behaviour
{
    public const string CloneName = "cloned_twin";
    public const float InLineDegrees = 5f;

    public Transform? target;
    [NonSerialized] public Transform? t1;
    [NonSerialized] public Transform? t2;
    public int speed = 180;
    [NonSerialized] public int initSpeed = 180;
    public int dist = 40;
    /// <summary>
    /// False at first, so the clone begins as pivot and the original swings; the spin calls in
    /// Start must match this.
    /// </summary>
    [NonSerialized] public bool t1Rear;
    [NonSerialized] public Vector3 pointDir;
    [NonSerialized] public Vector3 dir;
    [NonSerialized] public LineRenderer? line;
    public bool electric;

    public AnimRotator? myAnim;
    [NonSerialized] public AnimRotator? twinAnim;
    public NPCGun? myGun;
    [NonSerialized] public NPCGun? twinGun;
    public Hitpoints? myHp;
    [NonSerialized] public Hitpoints? twinHp;
    [NonSerialized] public bool guns = true;
    public float freq = 0.05f;
    [NonSerialized] public float updateLightningAt;
    public int count = 13;
    [NonSerialized] public Vector3[] randomPos = [];
    public int randomPosCount = 9;
    [NonSerialized] public int posIndex;
    public float maxAmplitude = 15f;
    [NonSerialized] public Quaternion targetRotation = Quaternion.Identity;

    [NonSerialized] public bool isClone;
    /// <summary>
    /// Set as the last step of Start. Until then Update and OnDisable do nothing, so switching off
    /// the clone's component, where it is still false, kills nobody.
    /// </summary>
    private bool _built;

    /// <summary>The half that stands still this turn.</summary>
    public Transform? Pivot => t1Rear ? t1 : t2;

    /// <summary>The half that circles the pivot this turn.</summary>
    public Transform? Mover => t1Rear ? t2 : t1;

    /// <summary>Swaps pivot and mover, nudges the orbit rate and sometimes reverses it.</summary>
    public void Swap()
    {
        t1Rear = !t1Rear;
        var r = World.Random.Value;
        // Counts from initSpeed, not from the current speed, so the nudges never add up: from 180,
        // a draw of 0.1 gives 190, 0.3 gives 170 and 0.6 leaves 180.
        speed = initSpeed + (r < 0.2f ? 10 : r < 0.35f ? -10 : 0);
        // The pivot fires and stands still; the half on the swing spins.
        Spin(myAnim, !t1Rear);
        Spin(twinAnim, t1Rear);
        if (guns)
        {
            myGun!.Varmistin(!t1Rear);
            twinGun!.Varmistin(t1Rear);
        }

        if (World.Random.Value < 0.5f)
        {
            speed = -speed;
        }
    }

    protected override void Start()
    {
        // Without this mark a clone would clone itself in turn.
        if (isClone)
        {
            return;
        }

        initSpeed = speed;
        line = GetComponent<LineRenderer>();
        myHp ??= GetComponent<Hitpoints>();
        var transform = Transform;
        // This offset fixes the orbit radius: Update only turns the mover about the pivot, and
        // nothing here pulls the halves back to dist later.
        var clone = World.Instantiate(Entity, transform.Position - (transform.Right * dist), Quaternion.Identity);
        clone.Name = CloneName;
        var cloneTwins = clone.GetComponent<Twins>();
        if (cloneTwins is not null)
        {
            cloneTwins.isClone = true;
            twinAnim = cloneTwins.myAnim;
            twinGun = cloneTwins.myGun;
            twinHp = cloneTwins.myHp;
            cloneTwins.Enabled = false;
            World.Destroy(cloneTwins);
        }

        twinHp ??= clone.GetComponent<Hitpoints>();
        // Both guns or neither: Swap relies on this when it uses them without a null check.
        guns = myGun is not null && twinGun is not null;
        if (myHp is null || twinHp is null)
        {
            World.Log.BrokenSetupError(nameof(Twins), Name + " has no Hitpoints");
        }

        // 7 hit points become 3 and 3.
        TwinLife.Halve(myHp, twinHp);
        if (clone.GetComponent<LineRenderer>() is { } cloneLine)
        {
            World.Destroy(cloneLine);
        }

        t1 = transform;
        t2 = clone.Transform;
        Spin(myAnim, true);
        Spin(twinAnim, false);
        if (guns)
        {
            // Both guns are held until the first Swap, which releases only the new pivot's.
            myGun!.Varmistin(true);
            twinGun!.Varmistin(true);
        }

        if (GameManager.Instance is { } mission)
        {
            target = mission.getPlayerTransform();
        }

        if (line is not null)
        {
            // The jitter buffer is sized only here, so electric and randomPosCount have to be set
            // before Start.
            if (electric)
            {
                randomPos = new Vector3[Math.Max(randomPosCount, 0)];
                LightningLine.FillJitter(randomPos, randomPos.Length, maxAmplitude, flat: true, World.Random);
                line.PositionCount = Math.Max(count, 2);
            }
            else
            {
                line.PositionCount = 2;
            }
        }

        _built = true;
    }

    protected override void Update()
    {
        if (!_built || t1 is null || t2 is null || t2.Entity.IsDestroyed)
        {
            return;
        }

        var deltaTime = World.Clock.DeltaTime;
        var pivot = Pivot!;
        var mover = Mover!;
        mover.RotateAround(pivot.Position, Vectors.Up, speed * deltaTime);
        // With no living target the pair keeps circling but never swaps.
        if (target is { } aim && !aim.Entity.IsDestroyed)
        {
            pointDir = t2.Position - t1.Position;
            dir = aim.Position - pivot.Position;
            var angle = Vectors.Angle(pointDir, dir);
            // pointDir runs from t1 to t2 whichever is the pivot, so a mover on the target's side
            // gives about 0 degrees when t1 is the pivot and about 180 when t2 is. The far side
            // gives the same two angles, so the distance test tells them apart; it also prevents
            // an instant swap back, as the new mover is the farther half.
            if ((angle < InLineDegrees || angle > 180f - InLineDegrees)
                && Vector3.DistanceSquared(mover.Position, aim.Position) < Vector3.DistanceSquared(pivot.Position, aim.Position))
            {
                Swap();
            }
        }

        DrawLine();
        FacePlayer();
        // One point moves per frame: 10 and 4 become 9 and 5, 8 and 6, then 7 and 7. With an odd
        // total the last point goes to and fro, 5 and 4 turning into 4 and 5.
        TwinLife.Even(myHp, twinHp);
        if (twinHp is { dead: true })
        {
            myHp?.Kill();
        }
    }

    protected override void OnDisable()
    {
        if (!_built)
        {
            return;
        }

        // Runs on any disabling of this half, not just its death. A clone without usable Hitpoints
        // cannot be killed, so its entity is destroyed instead.
        if (twinHp is { IsDestroyed: false } twin)
        {
            twin.Kill();
        }
        else if (t2 is { } other && !other.Entity.IsDestroyed)
        {
            World.Destroy(other.Entity);
        }
    }

    private static void Spin(AnimRotator? animation, bool on)
    {
        if (animation is not { IsDestroyed: false })
        {
            return;
        }

        if (on)
        {
            animation.Play();
        }
        else
        {
            animation.Pause();
        }
    }

    private void FacePlayer()
    {
        var pivot = Pivot;
        if (pivot is null || GameManager.Instance?.getPlayerTransform() is not { } craft)
        {
            return;
        }

        var towards = craft.Position - pivot.Position;
        // Flattened so the pivot stays upright when the craft is higher or lower.
        towards.Y = 0f;
        if (towards.LengthSquared() > 1e-8f)
        {
            targetRotation = Rotations.LookRotation(towards, Vectors.Up);
            pivot.Rotation = targetRotation;
        }
    }

    private void DrawLine()
    {
        if (line is null || t1 is null || t2 is null)
        {
            return;
        }

        if (!electric)
        {
            line.PositionCount = 2;
            line.SetPosition(0, t1.Position);
            line.SetPosition(1, t2.Position);
            return;
        }

        // While time stands still the last bolt stays as it was laid.
        if (World.Clock.TimeScale == 0f)
        {
            return;
        }

        var now = World.Clock.Time;
        // The jitter changes at most once per freq seconds, but the bolt is laid anew every frame
        // so its ends stay on the moving halves.
        if (now > updateLightningAt)
        {
            LightningLine.Shuffle(randomPos, randomPos.Length, World.Random);
            updateLightningAt = now + freq;
        }

        LightningLine.Lay(line, t1.Position, t2.Position, count, randomPos, randomPos.Length, ref posIndex);
    }
}
