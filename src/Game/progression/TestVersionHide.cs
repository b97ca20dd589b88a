using Ringfire.Engine;
using Ringfire.Game.Services;

namespace Ringfire.Game.Progression;

/// <summary>
/// Hides its target on one kind of build: with <see cref="hideWhenTest"/> on a test-advert build, without it on a
/// build with real adverts. No advert manager counts as real adverts.
/// </summary>
public sealed class TestVersionHide : Behaviour
{
    public Entity? target;
    public bool hideWhenTest = true;

    public static bool Hides(bool hideWhenTest, bool testAdverts) => hideWhenTest == testAdverts;

    protected override void Start()
    {
        var testAdverts = MainosManager.Instance?.isTestMode() ?? false;
        if (target is not null && Hides(hideWhenTest, testAdverts))
        {
            target.SetActive(false);
        }
    }
}
