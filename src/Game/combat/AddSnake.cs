using Ringfire.Engine;
using Ringfire.Game.Common;

namespace Ringfire.Game.Combat;

/// <summary>Grows a snake by one link every <see cref="freq"/> seconds until it has added <see cref="maxMembers"/>.</summary>
public sealed class AddSnake : Behaviour
{
    public Snake? snake;
    public Entity? partTemplate;
    public int currentMembers;
    public int maxMembers = 40;
    public float freq = 2f;

    protected override void Start()
    {
        currentMembers = 0;
        if (snake is null || partTemplate is null)
        {
            World.Log.BrokenSetupError(nameof(AddSnake), Name + " needs a snake and a part template");
            return;
        }

        InvokeRepeating(nameof(Eat), freq, freq);
    }

    protected override void OnDisable() => CancelInvoke();

    private void Eat()
    {
        if (currentMembers >= maxMembers)
        {
            World.Destroy(this);
            return;
        }

        // The head may have died and handed the chain on: grow whichever link leads now.
        var head = snake;
        if (head is null || head.IsDestroyed || !head.isHead)
        {
            head = head?.snakeHead?.GetComponent<Snake>();
        }

        if (head is null || head.IsDestroyed || !head.isHead || !head.Entity.ActiveInHierarchy || partTemplate is null)
        {
            return;
        }

        snake = head;
        var part = World.Instantiate(partTemplate);
        part.SetActive(false);
        head.AddPart(part);
        currentMembers++;
    }
}
