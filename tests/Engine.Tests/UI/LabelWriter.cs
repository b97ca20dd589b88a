using System.Numerics;
using Ringfire.Engine.UI;

namespace Ringfire.Engine.Tests.UI;

/// <summary>A frame-rate readout: asks for its label in Update while <see cref="Showing"/>.</summary>
public class LabelWriter : Behaviour
{
    public bool Showing = true;

    public string Readout = "60 fps";

    protected override void Update()
    {
        if (Showing)
        {
            World.GetSystem<UiSystem>()!.Label(new Vector2(8f, 700f), Readout);
        }
    }
}
