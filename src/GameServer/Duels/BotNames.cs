namespace GameServer.Duels;

/// <summary>
/// The names bot accounts go by, so a recorded bot shows as a hunter of its own and not under the default name every
/// new player gets. A name is a first and a last name picked by the seed and the account: a step through all pairs
/// that is one-to-one, so seeds (or accounts) closer than <see cref="Count"/> never share a name.
/// </summary>
public static class BotNames
{
    private static readonly string[] First =
    [
        "Marek", "Ingrid", "Tomás", "Aino", "Callum", "Zofia", "Henrik", "Lucía", "Otto", "Maëlle", "Bram", "Yuki",
        "Soren", "Elif", "Declan", "Nadia",
    ];

    private static readonly string[] Last =
    [
        "Brandt", "Kowal", "Reyes", "Lindqvist", "Moreau", "Hale", "Novak", "Thorne", "Okoro", "Varga", "Sato",
        "Fenwick", "Dahl", "Ferreira", "Quinn",
    ];

    // Both steps are prime to the pair count, so each walks every pair once.
    private const int SeedStep = 97;
    private const int AccountStep = 31;

    /// <summary>How many names there are.</summary>
    public static int Count => First.Length * Last.Length;

    /// <summary>The name of the bot account under the server's seed; without a seed, any name.</summary>
    public static string Of(int? seed, long playerId)
    {
        long mixed = ((long)(seed ?? Random.Shared.Next()) * SeedStep) + (playerId * AccountStep);
        int pair = (int)(((mixed % Count) + Count) % Count);
        return First[pair % First.Length] + " " + Last[pair / First.Length];
    }
}
