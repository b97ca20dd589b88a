using Ringfire.Engine;
using Ringfire.Engine.Mathematics;
using Ringfire.Game.Mission;

namespace Ringfire.Game.Combat;

/// <summary>
/// Spins with the player's steering: turning left spins it one way, right the other, and it winds up to full speed
/// in a quarter second; letting go or holding both stops it at once.
/// </summary>
public sealed class DroneCtrl : Behaviour
{
    public float speed = 1f;
    public float rotSpeed = 1f;
    public float maxRotSpeed = 380f;
    public int rotDir;
    public float refe;
    public float accelTime = 0.25f;
    public bool randomize;
    public float[] randomSpeed = [1f, -1f];

    protected override void Start()
    {
        if (randomize && randomSpeed.Length > 0)
        {
            speed = randomSpeed[World.Random.Range(0, randomSpeed.Length)];
        }
    }

    protected override void Update()
    {
        var mission = GameManager.Instance;
        var left = mission?.Left() ?? false;
        var right = mission?.Right() ?? false;
        if ((left && right) || (!left && !right))
        {
            rotSpeed = 1f;
            rotDir = 0;
            return;
        }

        rotDir = left ? 1 : -1;
        var deltaTime = World.Clock.DeltaTime;
        rotSpeed = Mathx.SmoothDamp(rotSpeed, maxRotSpeed * speed, ref refe, accelTime, deltaTime);
        Transform.Rotate(Vectors.Up, rotDir * rotSpeed * deltaTime, Space.Self);
    }
}
