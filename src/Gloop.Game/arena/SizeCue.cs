namespace Gloop.Game.Arena;

/// <summary>What touching an opponent would do to the player, by the contact rules' own comparison of drop counts.</summary>
public enum SizeCue
{
    /// <summary>The player takes from it (it is smaller, or as big).</summary>
    Prey,

    /// <summary>It takes drops from the player.</summary>
    Threat,

    /// <summary>It swallows the player whole (the player holds 10 drops or fewer).</summary>
    Deadly,
}

public static class SizeCues
{
    public static SizeCue Of(int playerDrops, int opponentDrops)
        => Kap.Takes(playerDrops, opponentDrops, aIsPlayer: true) ? SizeCue.Prey
        : Kap.SwallowedWhole(playerDrops, bIsPlayer: true) ? SizeCue.Deadly
        : SizeCue.Threat;
}
