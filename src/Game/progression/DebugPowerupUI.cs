using Ringfire.Engine;
using Ringfire.Engine.UI;
using Ringfire.Game.Waves;

namespace Ringfire.Game.Progression;

/// <summary>A developer's browser of the power-up catalogue: number, name and icon, and its spoken name on demand.</summary>
public sealed class DebugPowerupUI : Behaviour
{
    public Text? teksti;
    public Image? ikoni;
    public int index;

    protected override void Start() => Show();

    public void Browse(int dir)
    {
        var count = GeneralManager.Instance?.powerupData.Length ?? 0;
        index = count == 0 ? 0 : (((index + dir) % count) + count) % count;
        Show();
    }

    public void PlayAudio()
    {
        if (SoundManager.Instance is { } sound && GeneralManager.Instance is { } progress)
        {
            sound.Announce(progress.getPowerupAudio(progress.getPowerupName(index)));
        }
    }

    /// <summary>What the browser says for entry <paramref name="index"/> of a catalogue of <paramref name="count"/>.</summary>
    public static string Caption(int index, int count, string name) => (index + 1) + "/" + count + "\n" + name;

    private void Show()
    {
        if (GeneralManager.Instance is not { } progress)
        {
            return;
        }

        teksti?.Content = Caption(index, progress.powerupData.Length, progress.getPowerupName(index));
        ikoni?.Sprite = progress.getPowerupIcon(index);
    }
}
