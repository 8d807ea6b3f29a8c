using Engine;
using Gameplay.Hunt;

namespace Desktop.Demos;

/// <summary>
/// The player's side of one hunting round as the demo scripts play it: a shot from the script's own shooter while
/// the ammunition allows one and an animal stands; then, should the round go on for some frames, the round ended as
/// the player's give-up would.
/// </summary>
public sealed class ScriptedRound
{
    /// <summary>Frames a round may go on once no shot is due before it is ended by hand, by default.</summary>
    public const int IdleFramesBeforeEnd = 150;

    private readonly int _idleFramesBeforeEnd;
    private readonly bool _endWhenAllDown;
    private int _idle;

    /// <param name="session">The session of the player's round.</param>
    /// <param name="idleFramesBeforeEnd">Frames without a shot due before the round is ended by hand.</param>
    /// <param name="endWhenAllDown">Whether a round with every animal down is ended by hand too (else its flow
    /// ends it).</param>
    public ScriptedRound(HuntingSession session, int idleFramesBeforeEnd = IdleFramesBeforeEnd,
        bool endWhenAllDown = false)
    {
        ArgumentNullException.ThrowIfNull(session);
        Round = session.Round ?? throw new InvalidOperationException("the session has no round");
        Allowed = Math.Max(1, session.ModeData?.AmmoState.Values.FirstOrDefault()?.NumberOfShots ?? 1);
        _idleFramesBeforeEnd = idleFramesBeforeEnd;
        _endWhenAllDown = endWhenAllDown;
    }

    public HuntingRound Round { get; }

    /// <summary>The shots the round's ammunition allows, at least one.</summary>
    public int Allowed { get; }

    /// <summary>The shots fired so far.</summary>
    public int Fired { get; private set; }

    /// <summary>Whether a shot is due: the ammunition allows one more and an animal stands.</summary>
    public bool Shooting => Fired < Allowed && Round.Animals.Any(a => !a.IsDead);

    /// <summary>
    /// One frame: while a shot is due, <paramref name="shoot"/> (true when it fired); else a frame nearer the give-up.
    /// </summary>
    public void Step(Func<bool> shoot)
    {
        ArgumentNullException.ThrowIfNull(shoot);
        if (Round.Ended)
        {
            return;
        }

        if (Shooting)
        {
            if (shoot())
            {
                Fired++;
            }

            return;
        }

        if ((_endWhenAllDown || Round.Animals.Any(a => !a.IsDead)) && ++_idle == _idleFramesBeforeEnd)
        {
            Round.EndRound();
        }
    }

    /// <summary>Frames until <paramref name="condition"/> holds, at most <paramref name="frames"/>.</summary>
    public static async Task WaitUntil(EngineRuntime runtime, Func<bool> condition, int frames)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        for (int i = 0; i < frames && !condition(); i++)
        {
            await runtime.Loop.DelayFrames(1);
        }
    }
}

/// <summary>
/// The player's live hunt in a demo: an animal shot every half second (30 fixed frames) while the ammunition lasts,
/// through a <see cref="ScriptedRound"/> made anew for each round. Call <see cref="Step"/> once a frame.
/// </summary>
public sealed class HalfSecondShooter
{
    private ScriptedRound? _round;
    private int _frames;

    /// <summary>Shoots in the session's round when it is the player's and has started; otherwise nothing.</summary>
    public void Step(HuntingSession? session)
    {
        if (session is not { ModeData.IsPlayer: true, Round.Started: true })
        {
            return;
        }

        if (_round?.Round != session.Round)
        {
            _round = new ScriptedRound(session);
            _frames = 0;
        }

        ScriptedRound mine = _round;
        mine.Step(() => ++_frames % 30 == 0 && mine.Round.KillNearest() is not null);
    }
}
