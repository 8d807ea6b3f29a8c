using Assets.Pipeline;

namespace Assets.Components;

/// <summary>An asset could not be loaded: the reference it was asked for and the failure that stopped it.</summary>
public sealed class AssetBundleLoadingFailedException : Exception
{
    public const string MessagePrefix = "[AssetBundleError: ";

    public AssetBundleLoadingFailedException(AssetBundleEntryModel? entry, AssetBundleFailure failure)
        : base(MessagePrefix + failure.Reason + "] " + (entry?.FullPath ?? string.Empty) + ": " + failure.Describe())
    {
        Entry = entry;
        Failure = failure;
    }

    public AssetBundleEntryModel? Entry { get; }

    public AssetBundleFailure Failure { get; }

    public AssetBundleFailureReason Reason => Failure.Reason;
}
