/*
 * Plain serializable data, starting at damage 1 and rate 2.
 */
namespace Ringfire.Engine.Tests.Content;

[Serializable]
public class WeaponStats
{
    public int damage = 1;
    public float rate = 2f;
    public FireMode mode;
}
