using Ringfire.Engine;
using Ringfire.Engine.Rendering;

namespace Ringfire.Game.Waves;

/// <summary>Restarts a particle effect and the effects under it each time its entity is shown.</summary>
public sealed class ParticleTree : Behaviour
{
    public ParticleEmitter? psParent;
    public ParticleEmitter[] psChildren = [];

    private readonly List<ParticleEmitter> _tree = [];
    private bool _restartPending;

    /// <summary>Fills <see cref="psChildren"/> from the effects in this entity's tree when empty, then restarts each one afresh.</summary>
    public void EachChild()
    {
        if (psChildren.Length == 0)
        {
            _tree.Clear();
            Entity.GetComponentsInChildren(_tree);
            psChildren = [.. _tree];
            _tree.Clear();
        }

        foreach (var child in psChildren)
        {
            if (child is null || child.IsDestroyed)
            {
                continue;
            }

            child.Stop(clear: true);
            child.Play();
        }
    }

    protected override void OnEnable()
    {
        if (psParent is null || psParent.IsDestroyed)
        {
            World.Log.Error(Name + " MISSING psParent");
            return;
        }

        _restartPending = true;
    }

    // The effects further down the tree are enabled after this behaviour; restarting them before that would lose
    // their opening burst, so the restart waits for the end of the frame.
    protected override void LateUpdate()
    {
        if (!_restartPending)
        {
            return;
        }

        _restartPending = false;
        if (psParent is null || psParent.IsDestroyed)
        {
            return;
        }

        _tree.Clear();
        psParent.Entity.GetComponentsInChildren(_tree);
        foreach (var system in _tree)
        {
            system.Stop(clear: true);
        }

        foreach (var system in _tree)
        {
            system.Play();
        }

        _tree.Clear();
    }
}
