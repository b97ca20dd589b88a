using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Engine.Rendering;

namespace Ringfire.Game.Waves;

/// <summary>
/// Colours a trail from <see cref="startColor"/> at its head to a colour that swings between <see cref="lerpFrom"/>
/// and <see cref="lerpTo"/> once a second at its tail, fading out along its length. A reused shot starts its swing
/// and its trail afresh each time it is taken out.
/// </summary>
public sealed class TrailColorAnim : Behaviour
{
    public TrailRenderer? tr;
    public float birthTime;
    public Color startColor = Color.White;
    public bool lerp = true;
    public Color lerpFrom = Color.Blue;
    public Color lerpTo = Color.Cyan;
    public Color lerpedColor = Color.White;

    /// <summary>Alpha at the head and at the tail.</summary>
    public float headAlpha = 1f;
    public float tailAlpha;

    /// <summary>The trail's colours as last written: head, tail.</summary>
    [NonSerialized] public ColorGradient gradient = new(Color.White, Color.Cyan);

    protected override void Awake() => tr ??= GetComponent<TrailRenderer>();

    protected override void OnEnable()
    {
        birthTime = World.Clock.Time;
        SetColorKeys();
        tr?.Clear();
    }

    protected override void Start() => tr?.Clear();

    protected override void Update()
    {
        if (!lerp)
        {
            return;
        }

        var t = Mathx.PingPong(2f * (World.Clock.Time - birthTime), 1f);
        lerpedColor = Color.Lerp(lerpFrom, lerpTo, t);
        SetColorKeys();
    }

    /// <summary>Writes <see cref="startColor"/> and <see cref="lerpedColor"/> into the trail.</summary>
    public void SetColorKeys()
    {
        gradient = new ColorGradient(startColor.WithAlpha(headAlpha), lerpedColor.WithAlpha(tailAlpha));
        if (tr is not null)
        {
            tr.StartColor = gradient.Start;
            tr.EndColor = gradient.End;
        }
    }
}
