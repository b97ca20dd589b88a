namespace Ringfire.Game.Combat;

/// <summary>The bond of two halves of one enemy: they even out their hit points and die together.</summary>
public static class TwinLife
{
    /// <summary>Moves one hit point from the stronger half to the weaker while both have at least two.</summary>
    public static void Even(Hitpoints? mine, Hitpoints? twin)
    {
        if (mine is null || twin is null || mine.IsDestroyed || twin.IsDestroyed)
        {
            return;
        }

        if (mine.hp < 2 || twin.hp < 2 || mine.hp == twin.hp)
        {
            return;
        }

        if (mine.hp > twin.hp)
        {
            mine.hp--;
            twin.hp++;
        }
        else
        {
            twin.hp--;
            mine.hp++;
        }
    }

    /// <summary>Each half gets half of what the template had, rounded down.</summary>
    public static void Halve(Hitpoints? mine, Hitpoints? twin)
    {
        if (mine is null)
        {
            return;
        }

        var half = mine.hp / 2;
        mine.SetHP(half);
        twin?.SetHP(half);
    }
}
