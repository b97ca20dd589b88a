namespace Ringfire.Engine.UI;

/// <summary>
/// Keeps a screen playable from the keyboard: whenever nothing usable is selected, the first of
/// <see cref="candidates"/> that can interact becomes the selection, so Enter or Space works at once. Checked every
/// frame, so buttons that appear or hide later are followed.
/// </summary>
public sealed class DefaultSelection : Behaviour
{
    /// <summary>In order of preference.</summary>
    public List<Selectable?> candidates = [];

    /// <inheritdoc/>
    protected internal override void Update()
    {
        if (World.GetSystem<UiSystem>() is not { } ui || ui.Selected is { CanInteract: true })
        {
            return;
        }

        foreach (var candidate in candidates)
        {
            if (candidate is { CanInteract: true })
            {
                ui.Selected = candidate;
                return;
            }
        }
    }
}
