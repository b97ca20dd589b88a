using System.Numerics;
using Ringfire.Engine;

namespace Ringfire.Game.Combat;

/// <summary>
/// The warning marker of a bomb: it stands for its delay where the bomb will go off, then gives way to it. Armed at
/// every activation, so a marker that guns fire again and again counts down afresh each time.
/// </summary>
public sealed class BombPrepare : Behaviour
{
    public float delay = 0.7f;
    public Entity? bomb;

    protected override void OnEnable() => Invoke(nameof(Bomb), delay);

    protected override void OnDisable() => CancelInvoke(nameof(Bomb));

    public void Bomb()
    {
        if (bomb is not null)
        {
            // Blasts that have gone out are made afresh rather than cloned again, so a steady rain of bombs allocates nothing.
            CloneRecycler.Of(World).Fire(bomb, Transform.Position, Quaternion.Identity).SetActive(true);
        }

        Entity.SetActive(false);
    }
}
