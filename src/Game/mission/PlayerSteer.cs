using System.Numerics;
using Ringfire.Engine;
using Ringfire.Engine.Mathematics;

namespace Ringfire.Game.Mission;

/// <summary>Turns the craft about the vertical and banks its mesh into the turn; the mesh levels out when no turn comes.</summary>
public sealed class PlayerSteer : Behaviour
{
    /// <summary>The child entity that banks.</summary>
    public Entity? mesh;

    /// <summary>Bank angle of a full turn, degrees.</summary>
    public float tiltAngle = 15f;

    public float tiltSpeed = 3f;

    /// <summary>A steering input arrived this frame.</summary>
    public bool inputFed;

    /// <summary>Turns by <paramref name="rotDir"/> × frame time × <paramref name="rotSpeed"/> degrees; +1 turns right.</summary>
    public void Steer(float rotDir, float rotSpeed)
    {
        inputFed = true;
        var deltaTime = World.Clock.DeltaTime;
        Transform.Rotate(Vectors.Up, rotDir * deltaTime * rotSpeed, Space.World);
        if (mesh is not null)
        {
            var bank = Rotations.Euler(0f, 0f, -tiltAngle * rotDir);
            mesh.Transform.LocalRotation = Rotations.Slerp(mesh.Transform.LocalRotation, bank, deltaTime * tiltSpeed);
        }
    }

    // After the frame, so the mission's steering has had its say whatever the hook order.
    protected override void LateUpdate()
    {
        if (!inputFed && mesh is not null)
        {
            mesh.Transform.LocalRotation = Rotations.Slerp(mesh.Transform.LocalRotation, Quaternion.Identity, World.Clock.DeltaTime * tiltSpeed * 2f);
        }

        inputFed = false;
    }
}
