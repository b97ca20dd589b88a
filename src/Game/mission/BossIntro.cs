using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Mission;

/// <summary>
/// The moment a boss arrives: two dark bands with a red edge close in from the top and bottom of the screen, a red
/// flash washes over the view and fades, and the camera gives one heavy shake; after <see cref="duration"/> seconds
/// the bands slide away again. The flash and the shake follow the player's one setting for jolts.
/// </summary>
public sealed class BossIntro : Behaviour
{
    public UiRect? topBand;
    public UiRect? bottomBand;
    public Graphic? flash;

    /// <summary>How far each band reaches into the screen, in reference units.</summary>
    public float bandDepth = 110f;

    public float duration = 2.8f;

    /// <summary>Seconds the bands take to close in, and again to slide away.</summary>
    public float slide = 0.35f;

    /// <summary>The flash's alpha at its brightest, at full intensity.</summary>
    public float flashAlpha = 0.35f;

    public float flashSeconds = 0.6f;
    public float shakePower = 3f;
    public float shakeSeconds = 0.7f;

    /// <summary>How far past the screen's edge a hidden band waits, so its edge line is out of sight too.</summary>
    public const float HiddenMargin = 8f;

    [NonSerialized] public float startedAt = float.NegativeInfinity;

    private Entity? _introduced;

    /// <summary>Whether the bands are on screen.</summary>
    public bool Showing => World.Clock.Time - startedAt < duration;

    protected override void Start() => Place(0f);

    protected override void Update()
    {
        if (GameManager.Instance is not { } mission)
        {
            return;
        }

        var now = World.Clock.Time;
        if (mission.boss is { IsDestroyed: false } boss && !ReferenceEquals(boss, _introduced) && !mission.gameOver)
        {
            _introduced = boss;
            startedAt = now;
            mission.cameraShake?.ShakeMe(shakePower, shakeSeconds);
        }

        var elapsed = now - startedAt;
        var closed = elapsed < 0f || elapsed > duration
            ? 0f
            : Mathx.Clamp01(MathF.Min(elapsed, duration - elapsed) / slide);
        Place(Ease(closed));
        if (flash is not null)
        {
            var post = World.GetSystem<RenderSystem>()?.PostProcess;
            var intensity = post is null ? 1f : post.ShakeAndFlashIntensity * post.FlashIntensity;
            var fade = elapsed >= 0f && elapsed < flashSeconds ? 1f - (elapsed / flashSeconds) : 0f;
            flash.Color = flash.Color.WithAlpha(flashAlpha * intensity * fade);
        }
    }

    private static float Ease(float t) => 1f - ((1f - t) * (1f - t));

    // 0 hides the bands, their red edges too, beyond the screen's edges; 1 has them reach bandDepth into it.
    private void Place(float closed)
    {
        var offset = (bandDepth + HiddenMargin) * (1f - closed);
        if (topBand is not null)
        {
            topBand.AnchoredPosition = new Vector2(0f, (-bandDepth / 2f) + offset);
        }

        if (bottomBand is not null)
        {
            bottomBand.AnchoredPosition = new Vector2(0f, (bandDepth / 2f) - offset);
        }
    }
}
