/*
 * Checks that the name prompt gives exactly one answer, the trimmed name or null, and removes only
 * its own window. All window work goes through _windows.Run, with Settle after opening and closing
 * so that the window stack is up to date before it is read.
 */
using Client.Tests.Ui.Framework;
using Features.Platform;

namespace Client.Tests.Platform.Social;

[Collection(ProcessStateCollection.Name)]
public sealed class GamesServiceNamePromptTests : IDisposable
{
    private readonly WindowsFixture _windows = new();

    public void Dispose() => _windows.Dispose();

    [Theory]
    [InlineData("  Ann  ", "Ann")]
    [InlineData(null, null)]
    public void The_prompt_answers_the_typed_name_or_none_when_closed_and_takes_only_its_window_off(string? typed,
        string? expected)
    {
        var prompt = new GamesServiceNamePrompt(() => _windows.Manager);
        var answers = new List<string?>();
        _windows.Run(() => prompt.Ask(answers.Add));
        _windows.Settle();
        GamesServiceNameWindow window = Assert.IsType<GamesServiceNameWindow>(_windows.Manager.GetCurrentWindow());
        // The stack's height without the prompt, to which it must return at the end.
        int below = _windows.Manager.WindowStack.Count() - 1;
        Assert.False(window.OkButton!.Interactable);

        if (typed is null)
        {
            _windows.Run(() => window.UserCloseInput.Invoke());
        }
        else
        {
            _windows.Run(() => window.Input!.Text = typed);
            Assert.True(window.OkButton.Interactable);
            _windows.Run(() => window.OkButton.Press());
        }

        // Closes an already answered window once more; a second entry in answers would fail the
        // check below.
        _windows.Run(() => window.UserCloseInput.Invoke());
        _windows.Settle();
        Assert.Equal([expected], answers);
        Assert.Equal(below, _windows.Manager.WindowStack.Count());
        Assert.Null(prompt.Open);
    }
}
