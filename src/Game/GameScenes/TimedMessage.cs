using Ringfire.Engine;
using Ringfire.Engine.UI;

namespace Ringfire.Game.GameScenes;

/// <summary>A line of text that shows what it is told for <see cref="seconds"/> real seconds, then clears.</summary>
public sealed class TimedMessage : Behaviour
{
    public float seconds = 4f;

    private float _until;

    public void Show(string message)
    {
        if (GetComponent<Text>() is { } text)
        {
            text.Content = message;
        }

        _until = World.Clock.RealtimeSinceStartup + seconds;
    }

    protected override void Update()
    {
        if (_until > 0f && World.Clock.RealtimeSinceStartup > _until && GetComponent<Text>() is { } text)
        {
            text.Content = "";
            _until = 0f;
        }
    }
}
