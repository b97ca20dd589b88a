/*
 * Sets a slider from one of two unlock percentages supplied by GeneralManager, chosen by
 * isPowerup. Start places the bar once, and Update keeps it current only while doUpdate is set.
 */
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.UI;
using Ringfire.Engine;
using Ringfire.Game.Common;
using Ringfire.Game.Progression;

namespace Ringfire.Game.Mission;

/// <summary>A bar of the progress toward the next power-up unlock, or toward unlocking the chosen vehicle.</summary>
public sealed class UnlockProgressSlider : Behaviour
{
    public Slider? mySlider;

    public bool isPowerup;

    public bool doUpdate;

    public bool doAnim;

    protected override void Start()
    {
        mySlider ??= GetComponent<Slider>();
        if (mySlider is null)
        {
            World.Log.BrokenSetupError(nameof(UnlockProgressSlider), "no slider on " + Name);
            return;
        }

        // Done whatever doUpdate says, so a bar that does not update still shows the progress as
        // it was at start.
        if (GeneralManager.Instance is { } progress)
        {
            mySlider.Value = Progress(progress);
        }
    }

    protected override void Update()
    {
        if (!doUpdate || mySlider is null || GeneralManager.Instance is not { } progress)
        {
            return;
        }

        var target = Progress(progress);
        // Easing covers a share of the remaining gap: at 0.02 s a frame that is a fifth, so 0
        // heading for 0.5 goes to 0.1, then 0.18.
        mySlider.Value = doAnim ? Mathx.Lerp(mySlider.Value, target, World.Clock.DeltaTime * 10f) : target;
    }

    private float Progress(GeneralManager progress) =>
        isPowerup ? progress.getUnlockPercent(0) : progress.chosenZarvUnlockPercent();
}
