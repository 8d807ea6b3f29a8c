using Assets;
using Engine.Objects;
using Gameplay.Weapons;
using Ui.Framework;

namespace Social.Friends.Duels;

/// <summary>The friend duel's choice of weapon and ammunition: it only hosts the shared hunt preparation panel.</summary>
[Spawnable(TemplatePath)]
public sealed class FriendHuntPreparationWindow : SimpleWindowView
{
    public const string TemplatePath = "Gui/Social/Friends/FriendHuntPreparationWindow";

    public HuntPreparationView? PreparationView { get; private set; }

    public static void Build(SceneObject root)
    {
        HuntPreparationView panel = HuntPreparationTemplates.BuildWindow<FriendHuntPreparationWindow>(root);
        root.GetComponent<FriendHuntPreparationWindow>()!.PreparationView = panel;
    }
}
