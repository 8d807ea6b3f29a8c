/*
 * Checks the counter behind the waiting-for-input flag. IncreaseInput and a reported pause raise
 * it, DecreaseInput and a resume lower it, and the flag is true while the count is above zero.
 */
using Engine.Hosting;
using Engine.Objects;
using Startup;

namespace Client.Tests.Startup;

public sealed class WaitForPlayerInputTests
{
    [Fact]
    public void Nested_waits_and_a_pause_keep_the_flag_until_the_last_one_ends()
    {
        using var host = new HeadlessHost();
        var manager = new SceneObject("Input").AddComponent<WaitForPlayerInputManager>();
        var flags = new List<bool>();
        using IDisposable _ = manager.State.IsDuringInput.Subscribe(flags.Add);

        // The pause comes from the host, as a minimised window reports it.
        manager.IncreaseInput();
        host.Runtime.Application.ReportPaused(true);
        manager.IncreaseInput();
        host.Runtime.Application.ReportPaused(false);
        manager.DecreaseInput();
        Assert.True(manager.State.IsDuringInput.Value);
        manager.DecreaseInput();

        // The count runs 1, 2, 3, 2, 1, 0. Just the first and last steps change the flag, so the
        // subscriber gets two values.
        Assert.Equal([true, false], flags);
        // Takes the count from 0 to -1, so the increase after it only gets back to 0 and the flag
        // stays false.
        manager.DecreaseInput();
        manager.IncreaseInput();
        Assert.False(manager.State.IsDuringInput.Value);
        Assert.Equal(0, manager.State.Counter);
    }

    [Fact]
    public void In_the_editor_the_first_pause_is_ignored()
    {
        using var host = new HeadlessHost();
        var manager = new SceneObject("Input").AddComponent<WaitForPlayerInputManager>();
        manager.IsEditor = true;

        manager.OnApplicationPause(true);
        Assert.False(manager.State.IsDuringInput.Value);
        // The first pause used up the exemption, so this one counts.
        manager.OnApplicationPause(true);
        Assert.True(manager.State.IsDuringInput.Value);
    }
}
