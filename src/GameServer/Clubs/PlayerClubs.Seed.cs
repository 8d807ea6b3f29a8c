/*
 * Fills an empty club store from a JSON file of bot clubs. The file is read into SeedClub objects,
 * and Seed checks them all before it writes anything. It then stores every club and its members in
 * one transaction, through the insert helpers of PlayerClubs. The constructor must have run first,
 * since it creates the tables.
 */
using Microsoft.Data.Sqlite;
using Newtonsoft.Json;

namespace GameServer.Clubs;

/// <summary>One club of the seed file, led and filled by bots.</summary>
public sealed class SeedClub
{
    [JsonProperty("name")]
    public string Name { get; init; } = "";

    [JsonProperty("description")]
    public string Description { get; init; } = "";

    [JsonProperty("emblem")]
    public string Emblem { get; init; } = "";

    [JsonProperty("country")]
    public string Country { get; init; } = "";

    [JsonProperty("requiredTrophies")]
    public int RequiredTrophies { get; init; }

    [JsonProperty("status")]
    public string Status { get; init; } = PlayerClubs.Open;

    [JsonProperty("leader")]
    public long Leader { get; init; }

    [JsonProperty("officers")]
    public List<long> Officers { get; init; } = [];

    /// <summary>
    /// Lists only plain members: repeating the leader or an officer here counts as a duplicate and
    /// fails the seed.
    /// </summary>
    [JsonProperty("members")]
    public List<long> Members { get; init; } = [];
}

public sealed partial class PlayerClubs
{
    public static string DefaultSeedPath => Path.Combine(AppContext.BaseDirectory, "content", "server", "clubs.json");

    /// <summary>
    /// Makes the seed file's bot clubs on a store that never held a club (a restart keeps what play changed); a
    /// missing file seeds none. A club off the rules, an unknown bot or a bot in two clubs fails the start.
    /// </summary>
    public int Seed(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        // SQLite keeps this row for an AUTOINCREMENT table after its rows are deleted, so a store
        // whose clubs are all gone is still not seeded again.
        bool everMade = _database.Sql.Scalar(null, "SELECT 1 FROM sqlite_sequence WHERE name = 'clubs'") is not null;
        if (everMade || !File.Exists(path))
        {
            return 0;
        }

        // A file without the clubs key gives an empty list: nothing is inserted and the result is
        // 0.
        List<SeedClub> clubs = JsonConvert.DeserializeAnonymousType(File.ReadAllText(path),
            new { clubs = new List<SeedClub>() })?.clubs ?? [];
        // Shared by all clubs, so bot 7 leading one club and listed in another fails at the second
        // Add.
        var seen = new HashSet<long>();
        foreach (SeedClub club in clubs)
        {
            var fields = new ClubFields(club.Name, club.Description, club.Emblem, club.Country, club.RequiredTrophies,
                club.Status);
            if (Check(ref fields, currentTrophies: null) is { } refusal)
            {
                throw new InvalidDataException($"{path}: {club.Name}: {refusal}");
            }

            foreach (long bot in (long[])[club.Leader, .. club.Officers, .. club.Members])
            {
                if (!IsBot(bot) || !seen.Add(bot))
                {
                    throw new InvalidDataException($"{path}: {club.Name}: {bot} is no bot or is in two clubs");
                }
            }
        }

        // Compares folded keys, as the name_key column is UNIQUE: "Team" and its Cyrillic
        // lookalike collide here, before any insert.
        if (clubs.GroupBy(c => NameKey(c.Name)).FirstOrDefault(g => g.Count() > 1) is { } twice)
        {
            throw new InvalidDataException($"{path}: the club name {twice.Key} is given twice");
        }

        using SqliteTransaction transaction = _database.Connection.BeginTransaction();
        // A failure before Commit rolls back every club, so the next start can seed again.
        foreach (SeedClub club in clubs)
        {
            int clubId = Insert(transaction, new ClubFields(club.Name, club.Description, club.Emblem, club.Country,
                club.RequiredTrophies, club.Status));
            // Members who joined at the same millisecond are listed by insertion order, so the
            // leader goes in first.
            AddMember(transaction, clubId, club.Leader, Leader);
            club.Officers.ForEach(id => AddMember(transaction, clubId, id, Officer));
            club.Members.ForEach(id => AddMember(transaction, clubId, id, Member));
        }

        transaction.Commit();
        return clubs.Count;
    }
}
