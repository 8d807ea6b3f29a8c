/*
 * Shows the introduction window through its presenter on the engine runtime, closes it by its
 * button or by the device back, and checks that the presenter's WaitForClose task completes. It
 * also checks that the window manager's load signal named the window exactly once.
 */
using Client.Tests.Ui.Framework;
using Clubs.Lodges.Hub;
using Engine.Injection;
using Engine.Objects;
using Ui.Framework;

namespace Client.Tests.Clubs.Lodges.Hub;

/// <summary>The introduction tells its opener when the player is done with it: the button or the device back.</summary>
[Collection(ProcessStateCollection.Name)]
public sealed class ClubLodgeIntroductionTests : IDisposable
{
    private readonly WindowsFixture _f = new();
    private readonly DiContainer _container = new();

    /// <summary>
    /// The presenter's container and the test share the fixture's manager, so the test listens on
    /// the same signals.
    /// </summary>
    public ClubLodgeIntroductionTests() => _container.BindInstance<IWindowManager>(_f.Manager);

    public void Dispose()
    {
        _container.Dispose();
        _f.Dispose();
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_introduction_closes_its_presenter_and_reports_itself_loaded(bool deviceBack)
    {
        var loaded = new List<Type>();
        (ClubLodgeIntroductionWindow window, ClubLodgeIntroductionPresenter presenter) = _f.Host.Runtime.Invoke(() =>
        {
            // Attached before Present, so that a signal raised during presenting is also caught.
            _f.Manager.Signals.Get<WindowLoadFinishedSignal>().AddListener(loaded.Add);
            var root = new SceneObject("Introduction");
            ClubLodgeIntroductionWindow.Build(root);
            ClubLodgeIntroductionWindow view = root.GetComponent<ClubLodgeIntroductionWindow>()!;
            var introduction = _container.Instantiate<ClubLodgeIntroductionPresenter>();
            introduction.Present(view, CancellationToken.None);
            return (view, introduction);
        });
        // Taken and checked before the press, so its later completion can only come after the
        // close action.
        Task closed = presenter.WaitForClose();
        Assert.False(closed.IsCompleted);

        _f.Run(() =>
        {
            if (deviceBack)
            {
                window.OnBackButtonPressed();
            }
            else
            {
                window.CloseButton!.OnClick.Invoke();
            }
        });

        Assert.True(closed.IsCompleted);
        // Comparing the whole list makes a second report, or one naming another type, fail too.
        Assert.Equal([typeof(ClubLodgeIntroductionWindow)], loaded);
    }
}
