using Content;
using Content.Model;
using GameServer.Content;

namespace GameServer.Tests.Content;

/// <summary>The development model in the repository, read as the client reads it.</summary>
public sealed class DevContentModelTests
{
    private static readonly ContentModel Model = Parse(ContentModelStore.Load(ContentModelStore.DefaultDirectory));

    [Fact]
    public void Every_root_section_is_present()
    {
        string[] missing = typeof(ContentModel).GetProperties()
            .Where(p => p.GetValue(Model) is null)
            .Select(p => p.Name)
            .ToArray();

        Assert.Empty(missing);
    }

    [Fact]
    public void Every_entry_carries_the_id_it_is_filed_under()
    {
        var wrong = new List<string>();
        foreach (var section in typeof(ContentModel).GetProperties().Select(p => p.GetValue(Model)))
        {
            if (section is not System.Collections.IDictionary entries)
            {
                continue;
            }

            foreach (System.Collections.DictionaryEntry entry in entries)
            {
                object? id = entry.Value?.GetType().GetProperty("Id")?.GetValue(entry.Value);
                if (id is not null && !Equals(id, entry.Key))
                {
                    wrong.Add($"{section.GetType().Name}[{entry.Key}] = {id}");
                }
            }
        }

        Assert.Empty(wrong);
    }

    [Fact]
    public void The_playable_entries_refer_only_to_entries_that_exist()
    {
        TourModel tour = Assert.Single(Model.Tours!.Values);
        var mode = Assert.IsType<RevudeZureRevor>(Model.GameModes![tour.GameModeId!].GameMode);
        Assert.Equal(GameModeType.DODIDI, mode.Type);
        Assert.True(Model.Locations!.ContainsKey(mode.LocationId!));
        Assert.Equal(tour.Id, mode.TourId);
        Assert.NotEmpty(mode.Rounds!);
        foreach (RoundModel round in mode.Rounds!.Select(id => Model.Rounds![id]))
        {
            Assert.Equal(mode.LocationId, round.LocationId);
            Assert.All(round.Animals!, animal => Assert.Equal(mode.LocationId, Model.Animals![animal].LocationId));
        }

        WeaponModel rifle = Model.Weapons![Assert.Single(mode.AllowedWeapons!)];
        Assert.Equal(WeaponType.RIFLE, rifle.Type);
        Assert.NotEmpty(rifle.Levels!);
        string category = Model.WeaponCategories![rifle.GraphicSettings!.Category!].Id!;
        AmmoModel ammo = Assert.Single(Model.Ammo!.Values, a => a.Graphics?.Category == category);
        Assert.IsType<RifleAmmoStatsModel>(ammo.Stats);
        Assert.All(Model.Animals!.Values, animal => Assert.True(Model.Locations.ContainsKey(animal.LocationId!)));
        Assert.Equal(["SC", "HC"], Model.Currencies!.Keys);
    }

    internal static ContentModel Parse(ContentModelStore store)
    {
        new JsonContentParser().ParseContent(store.Json, null, out ContentModel model, null, CancellationToken.None,
            null);
        return model;
    }
}
