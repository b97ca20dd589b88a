namespace Ringfire.Game.Mission;

/// <summary>Where one flash of the wave progress bar is: its next step, and when and in which frame it last stepped.</summary>
internal struct BarFlash
{
    public int Step;
    public float ResumeAt;
    public int SteppedFrame;
}
