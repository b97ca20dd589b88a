/*
 * Gives content tests a behaviour with public fields of many shapes: numbers, text, vectors,
 * collections, nested data and references.
 */
using System.Numerics;

namespace Ringfire.Engine.Tests.Content;

public class Turret : Behaviour
{
    public float speed;
    public double range;
    public long score;
    public byte level;
    public bool armed;
    /// <summary>
    /// A field with an initializer keeps that value until something assigns it, which tells an
    /// untouched field from a bound one.
    /// </summary>
    public char key = '?';
    public string? label = "unnamed";
    public FireMode mode;
    public TargetKinds targets;
    public Vector2 drift;
    public Vector3 offset;
    public Quaternion aim = Quaternion.Identity;
    public float[] pattern = [];
    public List<Vector3> waypoints = [];
    public WeaponStats stats = new();
    public Tint tint;
    public int? overrideDamage;
    public Entity? bullet;
    public Health? target;
    public List<Transform> mounts = [];
    public SoundClip? sound;
    public LayerBits hits;
    public Dictionary<string, int> table = [];
}
