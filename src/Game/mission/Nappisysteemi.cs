using Ringfire.Engine;

namespace Ringfire.Game.Mission;

/// <summary>The HUD's button bar: the dash button and three power-up slots.</summary>
/// <remarks>Completed by the power-up slot buttons work; the mission calls these members.</remarks>
public sealed class Nappisysteemi : Behaviour
{
    /// <summary>Empties every slot and restores the dash button.</summary>
    /// <remarks>Completed by the power-up slot buttons work.</remarks>
    public void Reset()
    {
    }

    /// <summary>The dash button as a dash starts.</summary>
    /// <remarks>Completed by the power-up slot buttons work.</remarks>
    public void UseDash()
    {
    }

    /// <summary>The dash button ready again.</summary>
    /// <remarks>Completed by the power-up slot buttons work.</remarks>
    public void RestoreDash()
    {
    }

    /// <summary>The dash button while the dash cools down.</summary>
    /// <remarks>Completed by the power-up slot buttons work.</remarks>
    public void DashLoading()
    {
    }
}
