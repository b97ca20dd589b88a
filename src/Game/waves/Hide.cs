using Ringfire.Engine;
using Ringfire.Engine.Rendering;

namespace Ringfire.Game.Waves;

/// <summary>Shows its renderer exactly while another entity is out of view: an off-screen stand-in such as an edge marker.</summary>
public sealed class Hide : Behaviour
{
    public MeshRenderer? rend;
    public CurrentVisibility? other;

    protected override void Update()
    {
        if (rend is not null && other is not null)
        {
            rend.Enabled = !other.isVisible;
        }
    }
}
