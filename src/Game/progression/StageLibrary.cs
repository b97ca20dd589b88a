using System.Collections;
using System.Numerics;
using Ringfire.Engine;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Progression;

/// <summary>
/// The live preview behind the stage grid: the selected stage's template cloned at the origin, replaced when the
/// selection changes, behind a black frame for the frames of the swap. The templates are the ones the stage
/// catalogues name, looked up when a stage is shown, survival's among them (index 101). A change asked for while
/// one is under way is ignored; the selected stage ("StageIndex") is followed whoever sets it.
/// </summary>
public sealed class StageLibrary : Behaviour
{
    public Entity? blackFrame;

    /// <summary>Template names of the first season, by stage index; filled from the catalogue when empty.</summary>
    public string[] stages = [];

    /// <summary>The same for the second season.</summary>
    public string[] stages2 = [];

    /// <summary>Finds the template of a stage index of the selected season; by the names above when none is set.</summary>
    [NonSerialized]
    public Func<World, int, Entity?>? templateResolver;

    public Entity? currentStage;
    public int index;
    public bool busy;

    /// <summary>Raised after a new stage is shown, with its index.</summary>
    public event Action<int>? Changed;

    protected override void Start()
    {
        FillFromCatalogue();
        index = World.Preferences.GetInt(PreferenceKeys.StageIndex, 0);
        World.Log.Dev("CURRENT STAGE IS: " + index);
        ConfirmIndex(0);
        busy = true;
        StartRoutine(Change());
    }

    public void Browse(int dir)
    {
        if (busy)
        {
            return;
        }

        busy = true;
        index += dir;
        // Browsing wraps over the missions, never onto the tutorial or survival.
        var last = Math.Min(Templates.Length, GeneralManager.StagesPerSeason) - 1;
        if (index > last)
        {
            index = 1;
        }
        else if (index < 1)
        {
            index = last;
        }

        ConfirmIndex(1);
        MenuClick.Play();
        StartRoutine(Change());
    }

    public void SkipTo(int id)
    {
        if (busy)
        {
            return;
        }

        index = id;
        busy = true;
        ConfirmIndex(0);
        MenuClick.Play();
        StartRoutine(Change());
    }

    public void Reset()
    {
        if (currentStage is null)
        {
            return;
        }

        if (currentStage.GetComponent<StagePooler>() is { } ground)
        {
            ground.DestroyStage();
        }

        World.Destroy(currentStage);
        currentStage = null;
    }

    protected override void OnDestroy() => Reset();

    // The sub-menus set the selected stage too (the highest open one, survival); the preview follows.
    protected override void Update()
    {
        var wanted = World.Preferences.GetInt(PreferenceKeys.StageIndex, 0);
        if (!busy && wanted != index)
        {
            index = wanted;
            busy = true;
            ConfirmIndex(0);
            StartRoutine(Change());
        }
    }

    private string[] Templates => (GeneralManager.Instance?.seasonID ?? 0) <= 0 ? stages : stages2;

    private void ConfirmIndex(int minID)
    {
        var count = Templates.Length;
        if (index >= count)
        {
            index = minID;
        }

        if (index < minID)
        {
            index = count - 1;
        }

        World.Preferences.SetInt(PreferenceKeys.StageIndex, index);
    }

    private IEnumerator Change()
    {
        blackFrame?.SetActive(true);
        yield return null;
        Reset();
        World.Preferences.SetInt(PreferenceKeys.StageIndex, index);
        var templates = Templates;
        var template = templateResolver is not null
            ? templateResolver(World, index)
            : index >= 0 && index < templates.Length ? World.FindTemplate(templates[index]) : null;
        if (template is not null)
        {
            currentStage = World.Instantiate(template, Vector3.Zero, Quaternion.Identity);
        }

        busy = false;
        Changed?.Invoke(index);
        yield return null;
        blackFrame?.SetActive(false);
        yield return null;
    }

    /// <summary>Template names of the second season, by stage index, filled from the catalogue if still empty.</summary>
    public string[] SecondSeasonTemplates
    {
        get
        {
            FillFromCatalogue();
            return stages2;
        }
    }

    private void FillFromCatalogue()
    {
        if (GeneralManager.Instance is not { } progress)
        {
            return;
        }

        // Survival's template sits past the missions in the catalogue, so survival has a preview too.
        if (stages.Length == 0)
        {
            stages = Names(progress.stageCatalogue);
        }

        if (stages2.Length == 0)
        {
            stages2 = Names(progress.stageCatalogue2);
        }
    }

    private static string[] Names(StageListEntry[] catalogue)
    {
        var count = catalogue.Length;
        var names = new string[count];
        for (var i = 0; i < count; i++)
        {
            names[i] = catalogue[i]?.template ?? "";
        }

        return names;
    }
}
