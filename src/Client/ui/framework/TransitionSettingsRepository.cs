/*
 * Holds one set of default timing values and hands out fresh, targetless settings built from it,
 * for a given animation type or for the defaults' own type.
 */
using Engine.Assets;

namespace Ui.Framework;

/// <summary>The shared default transition values.</summary>
public sealed class TransitionSettingsRepository : DataAsset
{
    public const string ResourcePath = "TransitionAnimations/TransitionSettingsRepository";

    public TransitionSettings DefaultWindowSettings { get; init; } = new();

    public TransitionSettings GetDefaultSettings(AnimationType type) => new(null, type, DefaultWindowSettings);

    public TransitionSettings GetDefaultSettings() => GetDefaultSettings(DefaultWindowSettings.AnimationType);
}
