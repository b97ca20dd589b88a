using Ringfire.Engine;
using Ringfire.Engine.Rendering;

namespace Ringfire.Game.Combat;

/// <summary>
/// Draws the link from a chain part to the part it follows, so the player sees one creature rather than a row of
/// loose enemies, and sees the chain close up when a part in the middle is shot away.
/// </summary>
public sealed class ChainLink : Behaviour
{
    public Snake? snake;
    public LineRenderer? line;

    protected override void Start()
    {
        snake ??= GetComponent<Snake>();
        line ??= GetComponent<LineRenderer>();
    }

    protected override void LateUpdate()
    {
        if (line is null)
        {
            return;
        }

        snake ??= GetComponent<Snake>();
        if (snake is null || snake.isHead || snake.getParentLink() is not { } ahead || snake.isLinkDead())
        {
            line.Enabled = false;
            return;
        }

        line.PositionCount = 2;
        line.SetPosition(0, Transform.Position);
        line.SetPosition(1, ahead.Position);
        line.Enabled = true;
    }
}
