/*
 * Cycles a text's colour on the world's clock: whenever the due time has passed, the index moves
 * on and a new due time is set.
 */
using Ringfire.Engine;
using Ringfire.Engine.Rendering;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Waves;

/// <summary>Steps its text through <see cref="colors"/>, one every <see cref="freq"/> seconds of game time.</summary>
public sealed class TextColorAnim : Behaviour
{
    public Text? myText;
    public Color[] colors = [Color.Cyan, Color.Magenta, Color.Yellow];
    public int current;
    public float freq = 0.08f;
    public float next;

    protected override void Start() => myText ??= GetComponent<Text>();

    protected override void Update()
    {
        var now = World.Clock.Time;
        // An empty array must stop here, or the modulo below would divide by zero.
        if (now <= next || colors.Length == 0)
        {
            return;
        }

        // The index moves before it is used: starting from 0, the first colour set is colors[1].
        current = (current + 1) % colors.Length;
        next = now + freq;
        if (myText is not null)
        {
            myText.Color = colors[current];
        }
    }
}
