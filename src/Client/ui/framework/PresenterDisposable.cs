using Ui.Framework;

namespace Code.Utils;

/// <summary>Closes its presenter each time it is disposed.</summary>
public sealed class PresenterDisposable(Presenter presenter) : IDisposable
{
    public void Dispose() => presenter.Close();
}
