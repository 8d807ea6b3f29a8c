using Content.Model;
using Features.BattlePass.State;
using Features.Logs;
using Ui.Framework;
using Ui.Framework.Bindings;

namespace Features.BattlePass.Presentation.Info;

/// <summary>
/// Fills the info popup from the pass's task info; a pass without one keeps the popup's own texts and logs it.
/// The close button pops the top window.
/// </summary>
public sealed class BattlePassInfoPopupPresenter(IWindowManager windows) : Presenter<BattlePassInfoPopup>
{
    /// <summary>Whether the pass has an info popup to show; callers hide their info button otherwise.</summary>
    public static bool HasContent(BattlePassState? pass) => pass?.Model.UiSettings?.TaskInfo is not null;

    public void Present(BattlePassInfoPopup popup, BattlePassState pass, CancellationToken parent)
    {
        ArgumentNullException.ThrowIfNull(popup);
        ArgumentNullException.ThrowIfNull(pass);
        InitializeSelfClosingSource(popup, parent);
        if (popup.CloseButton is { } close)
        {
            Disposables.Add(close.Bind(() => windows.Pop()));
        }

        BattlePassSeasonTint.Apply(pass, popup.ElementsToColorize);
        if (pass.Model.UiSettings?.TaskInfo is { } info)
        {
            popup.Background?.Set(info.InfoPopupBackground);
            popup.Title?.SetText(info.InfoPopupTitle ?? string.Empty);
            SetUp(popup.Section1, info.InfoPopupSection1);
            SetUp(popup.Section2, info.InfoPopupSection2);
            SetUp(popup.Section3, info.InfoPopupSection3);
            SetUp(popup.Section4, info.InfoPopupSection4);
        }
        else
        {
            ZIVuzuve.LogError("[BattlePass] Info popup opened for pass `" + pass.Id + "` without TaskInfo",
                ErrorSeverity.Medium, LogCategory.BattlePass, ErrorPossibleOrigin.Client);
        }

        NotifyWindowLoaded();
    }

    private static void SetUp(BattlePassInfoPopupSection? section, BattlePassInfoPopupSectionModel? model)
    {
        if (section is null)
        {
            return;
        }

        section.SceneObject.SetActive(model is not null);
        if (model is null)
        {
            return;
        }

        section.Title?.SetText(model.Title ?? string.Empty);
        section.Description?.SetText(model.Description ?? string.Empty);
        section.Icon?.Set(model.Icon);
    }
}
