using Ringfire.Engine;
using Ringfire.Engine.UI;

namespace Ringfire.Game.Progression;

/// <summary>
/// One cell of the stage grid: a click shows its stage. The keyboard and the gamepad show a stage as soon as the
/// selection reaches its cell, so the preview follows the arrows; submitting the stage already shown goes on.
/// A locked stage can be shown; the forward step refuses it.
/// </summary>
public sealed class StageSelectButton : Behaviour
{
    public Button? myButton;
    public int myID;
    public StageLibrary? sl;

    /// <summary>Called when the cell of the stage already shown is submitted again.</summary>
    [NonSerialized]
    public Action? onConfirm;

    private bool _wasSelected;

    protected override void Start()
    {
        myButton ??= GetComponent<Button>() ?? Entity.AddComponent<Button>();
        myButton.Click += Click;
    }

    public void SetID(int wantedID) => myID = wantedID;

    public void SetLibrary(StageLibrary lib) => sl = lib;

    public void Click()
    {
        if (sl is null)
        {
            return;
        }

        if (sl.index == myID && !sl.busy && onConfirm is not null)
        {
            onConfirm();
            return;
        }

        sl.SkipTo(myID);
    }

    protected override void Update()
    {
        var selected = myButton is { IsSelected: true };
        if (selected && !_wasSelected && sl is not null && sl.index != myID)
        {
            sl.SkipTo(myID);
        }

        // A change under way ignores the step; the selection keeps asking until the library takes it.
        _wasSelected = selected && sl is not null && (sl.index == myID || !sl.busy);
    }
}
