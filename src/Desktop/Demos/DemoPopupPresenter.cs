using Assets.Code;
using Ui.Framework;

namespace Desktop.Demos;

/// <summary>Shows the details popup and closes it when the player asks to.</summary>
public sealed class DemoPopupPresenter : Presenter<DemoPopupView>
{
    private ManagerInstance<IWindowManager> _windowManager;

    public DemoPopupView? View { get; private set; }

    public void Present(CancellationToken parentClosingToken)
    {
        View = _windowManager.Ref!.Push(ViewTemplate);
        Disposables.Add(View);
        InitializeSelfClosingSource(View, parentClosingToken);
        Disposables.Add(View.UserCloseInput.Subscribe(Close));
        NotifyWindowLoaded();
    }
}
