/*
 * Answers the client's knockout requests from the stored bracket: a round's matches, one match's
 * detail, the start of a member's hunt and the replay of a played one. Each takes the season's
 * moment, which the handlers get by running the due transitions first; a null moment gives an
 * empty or refusing answer. A hunt goes through StartHunt, which checks the duel and opens it,
 * then Opened, which links it to the duel in the opening transaction, and at last HuntEnded, which
 * writes the score through that link. The round setups that Opened stores are what PlayerReplay
 * later pairs with the recordings.
 */
using Google.Protobuf;
using Microsoft.Data.Sqlite;

namespace GameServer.WorldDomination.Knockout;

public sealed partial class KnockoutStage
{
    /// <summary>
    /// One round of a tour's bracket: the one asked, else the player's club's match of the open round (WINNERS when
    /// it has none). No knockout of the tour, or a bracket not named exactly, answers an empty round.
    /// </summary>
    public GetTourKnockoutInfoReply TourKnockout(KnockoutMoment? moment, long playerId,
        GetTourKnockoutInfoRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        if (moment is null || SizeOf(null, moment.Season, request.TourId) is not { } size)
        {
            Journal?.Invoke($"knockout of tour '{request.TourId}' asked outside a knockout");
            return new GetTourKnockoutInfoReply();
        }

        int rounds = RoundCount(size);
        // With no round open (0) the last round is shown. The moment's round is shared by tours of
        // different sizes, so it is capped: in a tour of 3 rounds, both round 0 and round 5 show
        // round 3.
        int current = moment.Round > 0 ? Math.Min(moment.Round, rounds) : rounds;
        long? club = _clubs.ClubOf(playerId);
        string bracket = KnockoutBrackets.Winners;
        int round = current;
        // Either field alone makes the request explicit, and both values are then taken from it. A
        // request with only a round therefore has an empty bracket name and gets no matches from
        // the bracket check below.
        if (request.HasBracket || request.HasRound)
        {
            (bracket, round) = (request.Bracket, request.Round);
        }
        else if (club is { } own && MatchesOf(null, moment.Season, request.TourId, current)
                     .FirstOrDefault(m => m.Club1 == own || m.Club2 == own) is { } mine)
        {
            // Only the bracket changes, since the match was looked up in the current round; this
            // is how a club that has dropped out of WINNERS gets to see its LOSERS match.
            bracket = mine.Bracket;
        }

        // Bracket and round are set before the name is checked, so a refused request still gets
        // back what it asked for.
        var reply = new GetTourKnockoutInfoReply { Bracket = bracket, Round = round };
        if (bracket is not (KnockoutBrackets.Winners or KnockoutBrackets.Losers))
        {
            Journal?.Invoke($"knockout of tour '{request.TourId}' asked for bracket '{bracket}'");
            return reply;
        }

        List<MatchRow> matches = [.. MatchesOf(null, moment.Season, request.TourId, round)
            .Where(m => m.Bracket == bracket)];
        foreach (MatchRow match in matches)
        {
            reply.Matches.Add(Preview(null, moment.Season, match, club, playerId));
        }

        // This is a position in the filtered list, from 0: a club in the third listed match gives
        // 2. FindIndex answers −1 when the player has no club or its club is not in this bracket's
        // round, and Max turns that into the first match.
        reply.HighlightedMatchNum = Math.Max(0, matches.FindIndex(m => club is not null
            && (m.Club1 == club || m.Club2 == club)));
        return reply;
    }

    /// <summary>A match's detail for the player; an unknown match answers its id alone.</summary>
    public GetKnockoutMatchInfoReply MatchInfo(KnockoutMoment? moment, long playerId, KnockoutMatchIdInfo? id)
    {
        id ??= new KnockoutMatchIdInfo();
        // The id is cloned so the reply holds its own message and not the request's.
        var info = new KnockoutMatchInfo { MatchId = id.Clone() };
        if (moment is null || MatchOf(null, moment.Season, id) is not { } match)
        {
            Journal?.Invoke($"knockout match {id} is not known");
            return new GetKnockoutMatchInfoReply { Info = info };
        }

        // Loaded once and used for the preview's tally, the profiles and the player lists, so all
        // three agree on who is in the match.
        List<Duelist> duelists = DuelistsOf(null, moment.Season, match);
        long? club = _clubs.ClubOf(playerId);
        KnockoutMatchPreviewInfo preview = Preview(null, moment.Season, match, duelists, club, playerId);
        long now = NowMs;
        IReadOnlyList<PlayerPublicInfo> profiles = _clubs.Profiles([.. duelists.Select(d => d.PlayerId)]);
        Dictionary<long, PlayerPublicInfo> byId = [];
        // Profiles come back in the order of the ids asked, so equal indexes belong together. The
        // second bound covers a shorter answer; members left without a profile get a card with
        // only their id below.
        for (int i = 0; i < duelists.Count && i < profiles.Count; i++)
        {
            byId[duelists[i].PlayerId] = profiles[i];
        }

        // A side without a club has no preview, and its club info stays unset in the reply.
        foreach ((int side, KnockoutMatchPreviewClubInfo? summary) in new[] { (1, preview.Club1), (2, preview.Club2) })
        {
            if (summary is null)
            {
                continue;
            }

            var clubInfo = new KnockoutMatchClubInfo { Preview = summary };
            foreach (Duelist duelist in duelists.Where(d => d.Side == side))
            {
                var player = new KnockoutMatchPlayerInfo
                {
                    Player = byId.GetValueOrDefault(duelist.PlayerId) ?? new PlayerPublicInfo { PlayerId = duelist.PlayerId },
                };
                // The score stays unset until it counts, which keeps "not played" apart from a
                // played 0. A bot's drawn score appears only once its drawn time has passed.
                if (duelist.ScoreAt(now) is { } score)
                {
                    player.Score = score;
                }

                clubInfo.Players.Add(player);
            }

            if (side == 1)
            {
                info.Club1 = clubInfo;
            }
            else
            {
                info.Club2 = clubInfo;
            }
        }

        info.Ended = match.Ended;
        // Null when the player's club is not in this match, which leaves the field unset.
        info.Participant = preview.Participant;
        return new GetKnockoutMatchInfoReply { Info = info };
    }

    /// <summary>
    /// The member's hunt of its duel in the tour's open round: the tour's rounds, once per duel (a hunt of which no
    /// round has ended may start again). Anything else answers too late, stores nothing and is journalled.
    /// </summary>
    public StartKnockoutHuntReply StartHunt(KnockoutMoment? moment, long playerId, StartKnockoutHuntRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        // Holds the first reason to refuse; the hunt is opened only while it is still null.
        string? why = null;
        (MatchRow Match, Duelist Duelist)? duel = null;
        if (moment is not { Round: > 0 })
        {
            why = "no knockout round is open";
        }
        else if (NowMs >= moment.RoundEndsAt.ToUnixTimeMilliseconds())
        {
            // The end is exclusive: a start in the very millisecond the round ends is late,
            // matching the ends_ms > $now test in HuntEnded.
            why = "the round has ended";
        }
        else if (DuelsOf(null, moment.Season, playerId, moment.Round, request.TourId) is not [var found, ..])
        {
            why = $"the player has no duel in round {moment.Round} of tour '{request.TourId}'";
        }
        else
        {
            duel = found;
            // The first reason that applies is the one journalled. The club is compared with the
            // player's present one, so a member who moved after the match was made cannot play for
            // the old side. A duel linked to a hunt with no ended round passes and gets a new
            // hunt; one ended round is enough to refuse.
            why = found.Match.Ended ? "the match has ended"
                : found.Match.ClubOn(found.Duelist.Side) != _clubs.ClubOf(playerId) ? "the player left the duel's club"
                : !HasOpponent(found.Match, DuelistsOf(null, moment.Season, found.Match), found.Duelist)
                    ? "the duel has no opponent"
                : found.Duelist.Score is not null ? "the duel was played"
                : found.Duelist.HuntId is { } earlier && _hunts.EndedRounds(earlier).Count > 0
                    ? "the duel's hunt has begun already"
                : null;
        }

        if (why is null && duel is ({ } match, { } duelist))
        {
            // Opened runs as the callback inside the hunt's own transaction, so the hunt and its
            // link to the duel are stored together or not at all.
            WorldDominationSeasonKey season = moment!.Season;
            (KnockoutHuntOpening? opening, string? refusal) = _hunts.Open(playerId, request.TourId, request.WeaponId,
                request.AmmoId, (transaction, opened) => Opened(transaction, season, match, duelist, opened));
            if (opening is not null)
            {
                // Cloned because the player's profile is put into it next, which would otherwise
                // change the opening's message.
                var reply = new StartKnockoutHuntReply { PlayerHuntInfo = opening.Hunter.Clone() };
                reply.PlayerHuntInfo.PlayerInfo = _clubs.Profiles([playerId]).FirstOrDefault()
                    ?? new PlayerPublicInfo { PlayerId = playerId };
                reply.Rounds.AddRange(opening.Rounds);
                return reply;
            }

            // The hunt's own refusal, such as a locked tour, ends in the same answer as a missed
            // round.
            why = refusal;
        }

        // The client learns only the flag; the journal is where the causes can be told apart.
        Journal?.Invoke($"knockout hunt of {playerId} in tour '{request.TourId}' is too late: {why}");
        return new StartKnockoutHuntReply { IsTooLate = true };
    }

    /// <summary>
    /// Links hunt and duel in both directions: the duelist row names its current hunt, and the
    /// hunt's row names the duel's place and keeps its round setups.
    /// </summary>
    private void Opened(SqliteTransaction transaction, WorldDominationSeasonKey season, MatchRow match,
        Duelist duelist, KnockoutHuntOpening opening)
    {
        // The reply message serves here as the storage format for the setups. PlayerReplay parses
        // the same type, so the two must change together.
        var rounds = new StartKnockoutHuntReply();
        rounds.Rounds.AddRange(opening.Rounds);
        (string, object?)[] where =
        [
            ("$season", season.SeasonId), ("$iteration", season.Iteration), ("$tour", match.Tour),
            ("$bracket", match.Bracket), ("$round", match.Round), ("$match", match.Match), ("$side", duelist.Side),
            ("$position", duelist.Position),
        ];
        // A restart overwrites the earlier hunt id. The earlier hunt keeps its row in
        // knockout_hunts, but HuntEnded also requires the duelist to name the hunt, so the
        // replaced one can no longer score.
        _database.Sql.Execute(transaction, """
            UPDATE knockout_duelists SET hunt_id = $hunt
            WHERE season = $season AND iteration = $iteration AND tour = $tour AND bracket = $bracket
                AND round = $round AND match = $match AND side = $side AND position = $position
            """, [.. where, ("$hunt", opening.HuntId)]);
        _database.Sql.Execute(transaction, """
            INSERT INTO knockout_hunts (hunt_id, player_id, season, iteration, tour, bracket, round, match, side,
                position, rounds)
            VALUES ($hunt, $player, $season, $iteration, $tour, $bracket, $round, $match, $side, $position, $rounds)
            """, [.. where, ("$hunt", opening.HuntId), ("$player", duelist.PlayerId),
                ("$rounds", rounds.ToByteArray())]);
    }

    /// <summary>Whether the hunt is a knockout duel's (its round ends set the duel's score).</summary>
    public bool IsKnockoutHunt(long huntId) =>
        _database.Sql.Scalar(null, "SELECT 1 FROM knockout_hunts WHERE hunt_id = $hunt", ("$hunt", huntId)) is not null;

    /// <summary>
    /// The last round of a knockout hunt ended, in its transaction: the duel's score, while its match and round are
    /// open and it has none yet; false (journalled) else.
    /// </summary>
    public bool HuntEnded(SqliteTransaction transaction, long huntId, int score)
    {
        // Conditions and write are one statement, so nothing can close the duel between them. A
        // hunt begun in time but finished after ends_ms changes no row, and score IS NULL keeps a
        // second end from replacing the first score.
        int changed = _database.Sql.Execute(transaction, """
            UPDATE knockout_duelists SET score = $score
            WHERE score IS NULL AND hunt_id = $hunt AND EXISTS (
                SELECT 1 FROM knockout_hunts h
                JOIN knockout_matches m ON m.season = h.season AND m.iteration = h.iteration AND m.tour = h.tour
                    AND m.bracket = h.bracket AND m.round = h.round AND m.match = h.match
                JOIN knockout_rounds r ON r.season = h.season AND r.iteration = h.iteration AND r.tour = h.tour
                    AND r.round = h.round
                WHERE h.hunt_id = $hunt AND m.ended = 0 AND r.ended = 0 AND r.ends_ms > $now
                    AND h.season = knockout_duelists.season AND h.iteration = knockout_duelists.iteration
                    AND h.tour = knockout_duelists.tour AND h.bracket = knockout_duelists.bracket
                    AND h.round = knockout_duelists.round AND h.match = knockout_duelists.match
                    AND h.side = knockout_duelists.side AND h.position = knockout_duelists.position)
            """, ("$score", score), ("$hunt", huntId), ("$now", NowMs));
        if (changed == 0)
        {
            Journal?.Invoke($"knockout hunt {huntId} ended after its duel closed: its score {score} is not counted");
        }

        return changed == 1;
    }

    /// <summary>
    /// The named member's recorded hunt in the match, as an asynchronous duel with the member on the opponent's
    /// side; an empty reply when the match, the member or a played hunt is not there.
    /// </summary>
    public GetKnockoutHuntReplayReply Replay(KnockoutMoment? moment, long playerId,
        GetKnockoutHuntReplayRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        KnockoutMatchIdInfo id = request.MatchId ?? new KnockoutMatchIdInfo();
        long now = NowMs;
        AsyncDuelInfo? info = null;
        // ScoreAt guards the replay as it does the shown score: a bot's recording is not given out
        // before its drawn time.
        if (moment is not null && MatchOf(null, moment.Season, id) is { } match
            && DuelistsOf(null, moment.Season, match).FirstOrDefault(d => d.PlayerId == request.OpponentId)
                is { } duelist && duelist.ScoreAt(now) is not null)
        {
            // A scored hunt of the member's own comes first, then a bot's drawn duel. A bot whose
            // score was set directly has no hunt, so it still replays the drawn duel, whose
            // recorded summaries may differ from that score. A member with a score but neither
            // source gets the empty reply.
            info = duelist.HuntId is { } huntId && duelist.Score is not null ? PlayerReplay(huntId)
                : duelist.BotDuel is { } duelId ? BotReplay(duelId)
                : null;
            if (info is not null)
            {
                // The order matters: index 0 is the asking player, index 1 the member being
                // watched.
                IReadOnlyList<PlayerPublicInfo> profiles = _clubs.Profiles([playerId, duelist.PlayerId]);
                info.PlayerInfo = new PlayerHuntInfo { PlayerInfo = profiles.ElementAtOrDefault(0) };
                info.OpponentInfo.PlayerInfo = profiles.ElementAtOrDefault(1)
                    ?? new PlayerPublicInfo { PlayerId = duelist.PlayerId };
            }
        }

        // Covers both a missing replay and one without rounds, such as a hunt whose recordings
        // cannot be read back.
        if (info is not { Rounds.Count: > 0 })
        {
            Journal?.Invoke($"knockout replay of {request.OpponentId} in match {id}: nothing was played");
            return new GetKnockoutHuntReplayReply();
        }

        return new GetKnockoutHuntReplayReply { Info = info };
    }

    private AsyncDuelInfo? PlayerReplay(long huntId)
    {
        if (_database.Sql.Scalar(null, "SELECT rounds FROM knockout_hunts WHERE hunt_id = $hunt", ("$hunt", huntId))
            is not byte[] stored)
        {
            return null;
        }

        IReadOnlyList<HuntRoundSetupInfo> setups = StartKnockoutHuntReply.Parser.ParseFrom(stored).Rounds;
        IReadOnlyList<KnockoutRecordedRound> ended = _hunts.EndedRounds(huntId);
        var info = new AsyncDuelInfo { OpponentInfo = new PlayerHuntInfo() };
        // The opponent's equipment is held once for the whole duel, so the first ended round's
        // stands for all of them.
        if (ended.Count > 0 && ended[0].Equipment is { } equipment)
        {
            info.OpponentInfo.HuntEquipment.Add(equipment);
        }

        // Setups and recordings are paired by index, which relies on both being in round order.
        // The shorter list ends the loop: 3 setups with 2 recordings give 2 rounds.
        for (int i = 0; i < setups.Count && i < ended.Count; i++)
        {
            info.Rounds.Add(new AsyncDuelRoundInfo
            {
                Setup = setups[i], OpponentSummary = ended[i].Summary, OpponentRecordingId = ended[i].RecordingId,
                OpponentRecordingData = ByteString.CopyFrom(ended[i].Recording),
            });
        }

        return info;
    }

    /// <summary>
    /// A pooled duel carries the setup of each round beside its recording, so nothing has to be
    /// paired as in PlayerReplay.
    /// </summary>
    private AsyncDuelInfo? BotReplay(long duelId)
    {
        if (_hunts.PoolDuel(duelId) is not { } duel)
        {
            return null;
        }

        // Cloned because Replay then puts the bot's profile into this message, which would
        // otherwise overwrite the recorded player in the duel itself.
        var info = new AsyncDuelInfo { OpponentInfo = duel.Player.Clone() };
        foreach (Duels.RecordedRound round in duel.Rounds)
        {
            info.Rounds.Add(new AsyncDuelRoundInfo
            {
                Setup = round.Setup, OpponentSummary = round.Summary, OpponentRecordingId = round.RecordingId,
                OpponentRecordingData = ByteString.CopyFrom(round.Recording),
            });
        }

        return info;
    }
}
