using System.Globalization;
using System.Numerics;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine;
using Ringfire.Game.Common;
using Ringfire.Game.Mission;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Combat;

/// <summary>
/// One link of a chained enemy. The head chases its leader and keeps the chain as a list; every other link trails
/// the one before it at <see cref="dist"/>. Each link is an enemy of its own, so when one dies the head closes the
/// gap, and when the head dies the next link takes over.
/// </summary>
public sealed class Snake : Behaviour
{
    public const float MaxTurnRate = 200f;
    public const int WeakenedHealth = 2;

    public bool isHead;
    public Entity[] bodyPart = [];
    public float dist = 18f;
    public float partsSpeed = 7f;
    public Transform? headTarget;

    /// <summary>When the head dies, every other link drops to two hit points.</summary>
    public bool headDeathDamagesBody;

    /// <summary>When the head dies, the rest of the body vanishes a few seconds later.</summary>
    public bool autoDestroyLeftovers;

    [NonSerialized] public Transform? myParentLink;
    [NonSerialized] public Entity? snakeHead;
    [NonSerialized] public List<Entity> parts = [];
    [NonSerialized] public bool isDying;
    [NonSerialized] public bool headDead;
    [NonSerialized] public bool linkDead;

    // The formation root the head was placed under: it carries the leader's steering and is put away with the
    // last link, so no steering ghost outlives the snake.
    [NonSerialized] public Entity? leaderRoot;

    public Transform? getParentLink() => myParentLink;

    public bool isLinkDead() => IsGone(myParentLink?.Entity);

    public bool isHeadDead() => IsGone(snakeHead);

    public void SetSnakeHead(Entity? head) => snakeHead = head;

    public void SetMaster(Transform? myLeader) => myParentLink = myLeader;

    /// <summary>Appends <paramref name="part"/> at the tail, where the current last link stands.</summary>
    public void AddPart(Entity part)
    {
        var link = part.GetComponent<Snake>() ?? part.AddComponent<Snake>();
        part.Transform.SetParent(null);
        link.isHead = false;
        link.headTarget = headTarget;
        link.snakeHead = Entity;
        link.dist = dist;
        var last = parts.Count > 0 ? parts[^1].Transform : Transform;
        link.myParentLink = last;
        part.Transform.Position = last.Position;
        parts.Add(part);
        part.Name = "new_bodyPart";
        part.SetActive(true);
    }

    /// <summary>Takes a dead link out of the chain and closes the gap.</summary>
    public void KillMember(Entity deadPart)
    {
        if (parts.Remove(deadPart))
        {
            Relink();
        }
    }

    /// <summary>Every link but the first drops to <paramref name="toHealth"/> hit points.</summary>
    public void WeakenBody(int toHealth)
    {
        for (var i = 1; i < parts.Count; i++)
        {
            if (!IsGone(parts[i]))
            {
                parts[i].GetComponent<Hitpoints>()?.Weaken(toHealth);
            }
        }
    }

    protected override void Start()
    {
        if (!isHead || parts.Count > 0)
        {
            return;
        }

        var head = Entity;
        head.Name += "_head";
        parts.Add(head);
        snakeHead = head;
        var transform = Transform;
        for (var i = 0; i < bodyPart.Length; i++)
        {
            var part = bodyPart[i];
            if (part is null || part.IsDestroyed)
            {
                World.Log.BrokenSetupError(nameof(Snake), Name + " has an empty body part " + i.ToString(CultureInfo.InvariantCulture));
                continue;
            }

            var link = part.GetComponent<Snake>() ?? part.AddComponent<Snake>();
            part.Transform.SetParent(null);
            link.isHead = false;
            link.headTarget = headTarget;
            link.snakeHead = head;
            link.dist = dist;
            part.Transform.Position = transform.Position - (transform.Forward * ((i + 1) * (dist + 1f)));
            parts.Add(part);
            part.Name = "bodyPart" + i.ToString(CultureInfo.InvariantCulture);
        }

        if (transform.Parent is { } root)
        {
            // The wave director counted the formation; from here each link counts for itself.
            if (headTarget is not null && (headTarget == root || headTarget.IsChildOf(root)))
            {
                leaderRoot = root.Root.Entity;
            }

            GameManager.Instance?.RemoveEnemyTarget(root.Root.Entity);
            transform.SetParent(null);
        }

        Relink();
    }

    protected override void Update()
    {
        if (!isHead)
        {
            linkDead = isLinkDead();
            headDead = isHeadDead();
        }

        if (isDying)
        {
            return;
        }

        var transform = Transform;
        var deltaTime = World.Clock.DeltaTime;
        Vector3 wanted;
        if (isHead)
        {
            if (headTarget is null || headTarget.Entity.IsDestroyed)
            {
                return;
            }

            wanted = headTarget.Position;
        }
        else
        {
            if (myParentLink is null || myParentLink.Entity.IsDestroyed)
            {
                return;
            }

            var ahead = myParentLink.Position;
            var towards = ahead - transform.Position;
            wanted = towards.LengthSquared() > 1e-8f ? ahead - (Vectors.Normalized(towards) * dist) : transform.Position;
        }

        transform.Position = Vector3.Lerp(transform.Position, wanted, Mathx.Clamp01(deltaTime * partsSpeed));
        if (!isHead && myParentLink is not null)
        {
            var flat = myParentLink.Position - transform.Position;
            flat.Y = 0f;
            if (flat.LengthSquared() > 1e-8f)
            {
                transform.Rotation = Rotations.RotateTowards(transform.Rotation, Rotations.LookRotation(flat), MaxTurnRate * deltaTime);
            }
        }
    }

    protected override void OnDisable()
    {
        if (isHead)
        {
            HeadLost();
            return;
        }

        if (snakeHead is { IsDestroyed: false } head && head.GetComponent<Snake>() is { } headLink && headLink != this)
        {
            headLink.KillMember(Entity);
        }
    }

    private static bool IsGone(Entity? entity) => entity is null || entity.IsDestroyed || !entity.ActiveInHierarchy;

    private void HeadLost()
    {
        if (headDeathDamagesBody)
        {
            WeakenBody(WeakenedHealth);
        }

        isHead = false;
        parts.Remove(Entity);
        for (var i = parts.Count - 1; i >= 0; i--)
        {
            if (parts[i].IsDestroyed)
            {
                parts.RemoveAt(i);
            }
        }

        if (parts.Count == 0)
        {
            if (leaderRoot is { IsDestroyed: false } root)
            {
                World.Destroy(root);
            }

            return;
        }

        var newHead = parts[0].GetComponent<Snake>();
        if (newHead is null)
        {
            return;
        }

        newHead.isHead = true;
        foreach (var part in parts)
        {
            if (part.GetComponent<Snake>() is { } link)
            {
                link.snakeHead = newHead.Entity;
            }

            if (autoDestroyLeftovers && part.GetComponent<DestroySoon>() is null)
            {
                part.AddComponent<DestroySoon>();
            }
        }

        newHead.parts = parts;
        newHead.headTarget = headTarget;
        newHead.leaderRoot = leaderRoot;
        parts = [];
        newHead.Relink();
    }

    private void Relink()
    {
        for (var i = 0; i < parts.Count; i++)
        {
            if (parts[i].GetComponent<Snake>() is { } link)
            {
                link.myParentLink = i == 0 ? headTarget : parts[i - 1].Transform;
            }
        }

        if (parts.Count == 0 && leaderRoot is { IsDestroyed: false } root)
        {
            World.Destroy(root);
        }
    }
}
