using Ringfire.Engine;

namespace Ringfire.Game.Progression;

/// <summary>The menu phase a scene starts in, set on the scene's first frame.</summary>
public sealed class MyMenuPhase : Behaviour
{
    public MenuPhase myPhase;

    protected override void Start()
    {
        GeneralManager.Instance?.ChangeMenu(myPhase);
    }
}
