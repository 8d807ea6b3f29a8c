/*
 * Checks the clips that UiSounds generates by measuring their samples, with no audio device
 * involved. Length is the sample count over UiSounds.Frequency, and loudness is the largest
 * absolute sample. The lobby music gets a further check on its loop point and on giving the same
 * samples when the clips are requested again.
 */
using ContentBuild.Bundles;
using Features.Platform.Device;

namespace Client.Tests.Platform.Device;

public sealed class UiSoundsTests
{
    /// <summary>
    /// Keyed by name, so two clips sharing a name would throw here and fail the whole class.
    /// </summary>
    private static readonly Dictionary<string, float[]> Clips = UiSounds.Clips().ToDictionary(c => c.Name, c => c.Samples);

    [Theory]
    // name, shortest and longest seconds
    [InlineData(GameSounds.ButtonClick, 0.01f, 0.1f)]
    // The device streams clips of 10 s or more.
    [InlineData(GameSounds.LobbyMusic, 10f, 10f)]
    [InlineData(GameSounds.BattlePassFill, 0.2f, 1f)]
    [InlineData(GameSounds.BattlePassThreshold, 0.2f, 1f)]
    [InlineData(GameSounds.BattlePassLoopingThreshold, 0.2f, 1f)]
    [InlineData(GameSounds.BattlePassRegression, 0.2f, 1f)]
    [InlineData(GameSounds.BattlePassThresholdLost, 0.2f, 1f)]
    public void Each_clip_is_audible_unclipped_and_of_its_length(string name, float shortest, float longest)
    {
        float[] samples = Clips[name];
        float seconds = (float)samples.Length / UiSounds.Frequency;
        float peak = samples.Max(MathF.Abs);

        Assert.InRange(seconds, shortest, longest);
        // The lower bound rejects silence; the upper one keeps the peak below full scale, 1.
        Assert.InRange(peak, 0.1f, 0.99f);
    }

    [Fact]
    public void The_lobby_loop_streams_and_joins_its_end_to_its_start_without_a_click()
    {
        float[] loop = Clips[GameSounds.LobbyMusic];
        // The jump from the last sample to the first is no larger than a step inside the music.
        float seam = MathF.Abs(loop[0] - loop[^1]);
        // The mean step between neighbouring samples is the yardstick: a seam above twice that
        // would be heard as a click.
        float typical = Enumerable.Range(1, loop.Length - 1).Select(i => MathF.Abs(loop[i] - loop[i - 1])).Average();

        Assert.True(seam <= typical * 2f, $"the seam jumps {seam}, a step inside is {typical}");
        Assert.Equal(loop, UiSounds.Clips().Single(c => c.Name == GameSounds.LobbyMusic).Samples);
    }
}
