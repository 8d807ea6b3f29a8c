using Assets;
using Assets.Code;
using Assets.Code.Managers;
using Content;
using Content.Model;
using Engine.Objects;
using Features.Logs;
using Net;
using Protocol;
using Startup;
using Ui.Framework;

namespace Lobby;

/// <summary>Fetches a player's statistics once and lists those the content has icons for.</summary>
public sealed class PlayerStatsPresenter : Presenter<PlayerStatsView>
{
    private ManagerInstance<TemplateManager> _templates;
    private ManagerInstance<ContentManager> _content;
    private ManagerInstance<ConnectionManager> _connection;
    private DIInstance<PlayerStatsCache> _cache;

    public PlayerStatsView? View { get; private set; }

    /// <summary>The figures last given; the game's unless a test sets its own.</summary>
    public PlayerStatsCache? Cache { get; set; }

    public Task? Filling { get; private set; }

    public Func<ContentModel?>? Content { get; set; }

    /// <summary>Sends the statistics request; the connection manager unless a test sets its own.</summary>
    public Func<GetPlayerProfileStatsRequest, CancellationToken, Task<GetPlayerProfileStatsReply>>? Request { get; set; }

    public static string NameId(ProfileStat stat) => "stat_" + stat.ToString().ToLowerInvariant() + "_name";

    public static string ValueId(ProfileStat stat) => "stat_" + stat.ToString().ToLowerInvariant() + "_value";

    public void Present(PlayerPublicInfoState playerState, Transform parent, CancellationToken parentClosing)
    {
        ArgumentNullException.ThrowIfNull(playerState);
        PlayerStatsView view = (_templates.Ref ?? throw new InvalidOperationException("No template manager"))
            .InstantiateTemplate<PlayerStatsView>(parent);
        View = view;
        InitializeSelfClosingSource(view, parentClosing);
        Filling = SetupStats(playerState.PlayerId, view);
    }

    private async Task SetupStats(long playerId, PlayerStatsView view)
    {
        CancellationToken token = SelfClosingSource!.Token;
        PlayerStatsCache? cache = Cache ?? _cache.Ref;
        // The last known figures show at once (the own ones are fetched ahead); the fresh reply replaces them.
        if (cache?.TryGet(playerId, out GetPlayerProfileStatsReply? known) == true)
        {
            Fill(view, known);
        }

        var request = new GetPlayerProfileStatsRequest { PlayerId = playerId };
        GetPlayerProfileStatsReply reply;
        try
        {
            reply = await Send(request, token);
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            return;
        }

        cache?.Store(playerId, reply);
        if (token.IsCancellationRequested || !view.IsAlive)
        {
            return;
        }

        Fill(view, reply);
    }

    private Task<GetPlayerProfileStatsReply> Send(GetPlayerProfileStatsRequest request, CancellationToken token) =>
        Request is { } send
            ? send(request, token)
            : (_connection.Ref ?? throw new InvalidOperationException("No connection manager"))
            .SendRequestAsync<GetPlayerProfileStatsReply>(request, token);

    /// <summary>Asks for a player's statistics ahead and keeps them in the cache; a failure only logs.</summary>
    public async Task Prefetch(long playerId, CancellationToken token)
    {
        if ((Cache ?? _cache.Ref) is not { } cache)
        {
            return;
        }

        try
        {
            cache.Store(playerId, await Send(new GetPlayerProfileStatsRequest { PlayerId = playerId }, token));
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            ZIVuzuve.LogWarning("[PlayerStats] fetching ahead failed: " + e.Message);
        }
    }

    // Rows for the content's icons (lodges only when enabled) that the reply has; rows of the same statistics are
    // updated in place, any other change lists them again.
    private void Fill(PlayerStatsView view, GetPlayerProfileStatsReply reply)
    {
        ContentModel? content = Content?.Invoke() ?? _content.Ref?.Content;
        Dictionary<ProfileStat, AssetBundleEntryModel>? icons = content?.ProfileSettings?.StatIcons;
        bool lodges = content?.Settings?.EnableLodges == true;
        var shown = new List<(ProfileStat Stat, AssetBundleEntryModel Icon, float Value)>();
        foreach (ProfileStat stat in Enum.GetValues<ProfileStat>())
        {
            // A statistic the reply lacks skips its row only.
            if (icons?.TryGetValue(stat, out AssetBundleEntryModel? icon) != true ||
                (stat == ProfileStat.LODGE_COMPLETIONS && !lodges) ||
                !reply.Stats.TryGetValue(stat.ToString(), out float value))
            {
                continue;
            }

            shown.Add((stat, icon!, value));
        }

        if (view.Rows.Select(r => r.Stat).SequenceEqual(shown.Select(s => s.Stat)))
        {
            for (int i = 0; i < shown.Count; i++)
            {
                view.Rows[i].Value?.SetValue(shown[i].Value, false, 0f);
            }

            return;
        }

        view.Clear();
        foreach ((ProfileStat stat, AssetBundleEntryModel icon, float value) in shown)
        {
            if (view.Rows.Count > 0)
            {
                view.AddSeparator();
            }

            PlayerStatElement row = view.AddRow();
            row.Stat = stat;
            row.Icon?.Set(icon);
            row.StatName?.SetText(NameId(stat));
            row.Value?.SetLocalizerId(ValueId(stat));
            row.Value?.SetValue(value, false, 0f);
        }
    }
}
