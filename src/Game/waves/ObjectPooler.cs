using System.Numerics;
using Ringfire.Engine.UI;
using Ringfire.Engine;
using Ringfire.Game.Combat;
using Ringfire.Game.Common;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Waves;

/// <summary>
/// The mission scene's helper for one-off presentation: the mission-start and dash effects, short notices on the
/// screen, and the player's shield, held for the whole mission from the single-member "shield" pool.
/// </summary>
public sealed class ObjectPooler : Behaviour
{
    public const string CanvasName = "Canvas";
    /// <summary>Above the dash bar and the slot buttons along the foot of the screen, below the craft.</summary>
    public static readonly Vector3 NoticePosition = new(0f, -150f, 0f);

    /// <summary>The dash trail effect.</summary>
    public Entity? debugTrail;

    /// <summary>The mission-start effect.</summary>
    public Entity? charger;

    [NonSerialized]
    public Entity? pooledShield;

    /// <summary>The notice panel template.</summary>
    public Entity? notifierPrefab;

    /// <summary>The hidden master copy every notice is cloned from.</summary>
    [NonSerialized]
    public Entity? notifier;

    [NonSerialized]
    public UiRect? rNotifier;

    public static ObjectPooler? current
    {
        get => World.Current?.Statics.Get<ObjectPooler>();
        private set => World.Current?.Statics.Set(value);
    }

    /// <summary>The mission-start effect at <paramref name="myParent"/>, upright.</summary>
    public void Charger(Transform myParent) => CloneAt(charger, nameof(charger), myParent);

    /// <summary>The dash trail at <paramref name="myParent"/>, upright.</summary>
    public void DebugTrail(Transform myParent) => CloneAt(debugTrail, nameof(debugTrail), myParent);

    /// <summary>
    /// Shows a notice with <paramref name="msg"/> and the sprite <paramref name="img"/> (null or empty for none) for
    /// <paramref name="duration"/> seconds. Several can be on the screen at once.
    /// </summary>
    public void Write(string msg, string? img, float duration)
    {
        if (notifier is null || notifier.IsDestroyed)
        {
            World.Log.BrokenSetupError(nameof(ObjectPooler), "no notice template; \"" + msg + "\" is not shown");
            return;
        }

        FillNotice(notifier, msg, img);
        var notice = World.Instantiate(notifier, notifier.Transform.Parent);
        notice.SetActive(true);
        World.Destroy(notice, duration);
    }

    /// <summary>Moves the held shield to <paramref name="wantedPos"/> and shows or hides it; runs every frame.</summary>
    public void DrawShield(Vector3 wantedPos, bool isActive)
    {
        if (pooledShield is null || pooledShield.IsDestroyed)
        {
            return;
        }

        pooledShield.Transform.Position = wantedPos;
        pooledShield.SetActive(isActive);
    }

    protected override void Awake()
    {
        current = this;
        if (notifierPrefab is null)
        {
            return;
        }

        notifier = World.Instantiate(notifierPrefab);
        FillNotice(notifier, "", null);
        var canvas = World.Find(CanvasName);
        if (canvas is null)
        {
            World.Log.BrokenSetupError(nameof(ObjectPooler), "no \"" + CanvasName + "\" in the scene for the notices");
        }
        else
        {
            notifier.Transform.SetParent(canvas.Transform, worldPositionStays: false);
        }

        notifier.Transform.LocalScale = Vector3.One;
        notifier.Transform.LocalPosition = NoticePosition;
        rNotifier = notifier.GetComponent<UiRect>();
        if (rNotifier is not null)
        {
            rNotifier.AnchoredPosition = new Vector2(NoticePosition.X, NoticePosition.Y);
        }

        notifier.SetActive(false);
    }

    protected override void Start()
    {
        pooledShield = PoolManager.Instance?.GetPrefab("shield");
        pooledShield?.SetActive(false);

        // The first dashes take up resting trails instead of cloning them in the middle of play.
        if (debugTrail is { IsDestroyed: false })
        {
            CloneRecycler.Of(World).Prewarm(debugTrail, DashTrailsAtOnce);
        }
    }

    /// <summary>Trails one dash after another can have out together: each outlives the dash's cooldown only briefly.</summary>
    public const int DashTrailsAtOnce = 2;

    protected override void OnDestroy()
    {
        if (current == this)
        {
            current = null;
        }
    }

    private void FillNotice(Entity notice, string text, string? sprite)
    {
        if (notice.GetComponent<Notifier>() is { } filler)
        {
            filler.UpdateTextImage(text, sprite);
        }
        else
        {
            World.Log.BrokenSetupError(nameof(ObjectPooler), "the notice template has no Notifier; \"" + text + "\" shows empty");
        }
    }

    private void CloneAt(Entity? template, string slot, Transform myParent)
    {
        if (template is null || template.IsDestroyed)
        {
            World.Log.BrokenSetupError(nameof(ObjectPooler), slot + " is not set");
            return;
        }

        // Effects made here switch themselves off when done; the next one takes up a spent one instead of cloning.
        CloneRecycler.Of(World).Fire(template, myParent.Position, Quaternion.Identity);
    }
}
