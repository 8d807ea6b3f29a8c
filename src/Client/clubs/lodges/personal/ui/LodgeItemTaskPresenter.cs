using System.Globalization;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Clubs.Lodges.Personal.Ui;

/// <summary>
/// One item's task row: icon, task text, progress "value/limit", the collect button while the item is ready, and the
/// row's tap to the item's details (when a callback is given).
/// </summary>
public sealed class LodgeItemTaskPresenter : Presenter<LodgeItemTaskView>
{
    private readonly ILodgeManager _lodges;
    private LodgeItemState? _item;
    private Action<string>? _openItemDetails;

    public LodgeItemTaskPresenter(ILodgeManager lodges) =>
        _lodges = lodges ?? throw new ArgumentNullException(nameof(lodges));

    /// <summary>The bar's share of a task: a limit of 0 or below is a done task, never NaN.</summary>
    public static float Fraction(long value, long limit) =>
        limit <= 0 ? 1f : Math.Clamp(value / (float)limit, 0f, 1f);

    public static string ProgressText(long value, long limit) =>
        string.Format(CultureInfo.InvariantCulture, "{0}/{1}", value, limit);

    public void Present(LodgeItemTaskView view, LodgeItemState item, Action<string>? openItemDetails,
        CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(view);
        _item = item ?? throw new ArgumentNullException(nameof(item));
        _openItemDetails = openItemDetails;
        InitializeSelfClosingSource(view, token);
        view.Icon?.Set(item.Icon);
        if (item.Task is { } task)
        {
            view.Text?.TranslateParametrizedText(task.NameId, task.ParameterProvider);
            Disposables.Add(task.Value.InvokeAndSubscribe(value =>
            {
                view.Progress?.Setup(Fraction(value, task.Limit));
                if (view.ProgressText is { } text)
                {
                    text.Text = ProgressText(value, task.Limit);
                }
            }));
        }

        if (view.CanBeCollected is { } canCollect)
        {
            Disposables.Add(item.CollectState.InvokeAndSubscribe(s =>
                canCollect.ChangeState(s == LodgeItemCollectState.ReadyToCollect)));
        }

        if (view.CollectButton is { } collect)
        {
            Disposables.Add(collect.Bind(Collect));
        }

        if (view.OpenPreviewButton is { } preview)
        {
            Disposables.Add(preview.Bind(OpenDetails));
        }
    }

    /// <summary>The collect button: the lodge changes at once, the request goes on without the row.</summary>
    public void Collect()
    {
        LodgeItemState item = _item ?? throw new InvalidOperationException("No item shown");
        _ = LodgeUiParts.Logged(_lodges.Collect(item.LodgeId, item.Id), "collect " + item.Id);
    }

    public void OpenDetails()
    {
        if (_item is { } item)
        {
            _openItemDetails?.Invoke(item.Id);
        }
    }
}
