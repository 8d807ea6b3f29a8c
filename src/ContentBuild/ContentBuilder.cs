/*
 * Turns bundle definitions made in code into the folders a server and a packaged game read. Build
 * lets a callback fill a BundleSet, serialises each writer, names each file after the hash of its
 * bytes and lists it in a manifest with its direct and indirect dependencies from AllDependencies.
 * A second, smaller manifest covers the bundles that ship with the game, and the built-in pack is
 * made apart from both. Sync then brings four folders into line one after another, so a failure
 * partway leaves the earlier folders already updated.
 */
using Assets.Pipeline;
using ContentBuild.Bundles;
using Engine.Assets;
using Engine.Hosting;

namespace ContentBuild;

/// <summary>Where one build writes and for which platform folder.</summary>
public sealed record ContentBuildOptions(string BundlesRoot, string PackagedFolder, string Platform);

/// <summary>What one build wrote.</summary>
public sealed record ContentBuildResult(BuildManifest Manifest, string ManifestHash, int FilesWritten, int FilesRemoved);

/// <summary>
/// Builds every bundle from code, in a headless runtime, and writes the bundle server's tree
/// ("{P}/{P}.manifest", "{P}/{P}_hash.manifest", "{P}/{file}") and the shipped copies in the packaged asset
/// folder ("bundle/{file}", "bundle/local_manifest.manifest"), and the built-in resource pack
/// ("resources/builtin.pack", templates loaded by path). Output is deterministic: sorted, no
/// timestamps; a file whose bytes did not change is not rewritten, and files of earlier builds are removed.
/// </summary>
public static class ContentBuilder
{
    /// <summary>The development video folder beside the platform folders; the game server serves it as "/videos/".</summary>
    public const string VideosFolder = "videos";

    /// <summary>Every bundle the game's server serves.</summary>
    public static void AddGameContent(BundleSet set)
    {
        TestContent.Add(set);
        StartupContent.Add(set);
        DynamicFontContent.Add(set);
        CommonShaderContent.Add(set);
        Bundles.Locations.LocationContent.Add(set);
        Bundles.Species.SpeciesContent.Add(set);
        Bundles.Weapons.WeaponArt.Add(set);
        Bundles.Weapons.ProjectileArt.Add(set);
        Bundles.Weapons.AmmoContent.Add(set);
        LobbyArt.Add(set);
        Bundles.TourEnvironmentArt.Add(set);
        Bundles.ShotSummaryArt.Add(set);
        ShopArt.Add(set);
        ProfileArt.Add(set);
        ArsenalArt.Add(set);
        RewardArt.Add(set);
        RewardPreviewArt.Add(set);
        HuntBoxArt.Add(set);
        SocialArt.Add(set);
        ClubArt.Add(set);
        ClubBossArt.Add(set);
        ClubRaceArt.Add(set);
        LodgeArt.Add(set);
        ClubHubArt.Add(set);
        FriendsArt.Add(set);
        NotificationPopupArt.Add(set);
        EventToastsArt.Add(set);
        NightDuelArt.Add(set);
        LeagueCelebrationArt.Add(set);
        FortuneWheelArt.Add(set);
        DuelResultArt.Add(set);
        FriendsResultArt.Add(set);
        FriendsTabsArt.Add(set);
        FriendDuelsArt.Add(set);
        EventsArt.Add(set);
        NightHuntArt.Add(set);
        EventProgressArt.Add(set);
        ContestLobbyArt.Add(set);
        ContestHuntArt.Add(set);
        ContestScreensArt.Add(set);
        ContestHubArt.Add(set);
        EventHubArt.Add(set);
        GoldenShotArt.Add(set);
        BattlePassArt.Add(set);
        WorldDominationArt.Add(set);
        DailyQuestArt.Add(set);
        DailyRetentionArt.Add(set);
        Bundles.ScopeContent.Add(set);
        Bundles.HuntSounds.Add(set);
        Bundles.UiSounds.Add(set);
        Bundles.Weapons.UpgradeWindowArt.Add(set);
        // Flow warnings are only printed; a flow that breaks the builder's rules throws instead
        // and ends the build.
        Flows.FlowContent.Add(set, warning => Console.WriteLine("[ContentBuild] " + warning));
    }

    /// <summary>
    /// Null callbacks select the game's bundles and the built-in templates. Passing others swaps
    /// that content only: the tutorial videos are synced in either case.
    /// </summary>
    public static ContentBuildResult Build(ContentBuildOptions options, Action<BundleSet>? content = null,
        Action<BundleWriter, AssetCatalog>? builtInResources = null)
    {
        ArgumentNullException.ThrowIfNull(options);
        // Checked before any work, because the platform becomes both a folder under the bundles
        // root and part of the manifest names.
        BundlePath.EnsureSafe(options.Platform, "platform folder");
        using var host = new HeadlessHost();
        var set = new BundleSet();
        (content ?? AddGameContent)(set);

        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        // Filled for all bundles before any details are made, since AllDependencies may walk from
        // one bundle to any other.
        var direct = new Dictionary<string, IReadOnlyCollection<string>>(StringComparer.Ordinal);
        foreach ((string name, BundleWriter writer) in set.Writers)
        {
            byte[] data = writer.Write();
            files[name] = data;
            direct[name] = [.. writer.Dependencies];
        }

        var records = new List<KeyValuePair<string, BundleDetails>>();
        var shipped = new List<KeyValuePair<string, BundleDetails>>();
        var serverFiles = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        // Keys start with "bundle/" here; the prefix is cut off before Sync, whose folder already
        // ends in it.
        var packagedFiles = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        foreach ((string name, byte[] data) in files)
        {
            // The file name carries the content hash, so changed bytes give a new name, and Sync
            // deletes the file under the old one.
            var details = new BundleDetails
            {
                FileName = name + "_" + Hash128.Compute(data),
                Crc = Crc32.Compute(data),
                Hash = Hash128.Compute(data).ToString(),
                Dependencies = AllDependencies(name, direct),
            };
            records.Add(new(name, details));
            serverFiles[details.FileName] = data;
            // A listed bundle goes to both places: it stays among the server's files and is also
            // copied into the package, with the same details.
            if (BundleDetailsUtils.IncludeListContains(name))
            {
                shipped.Add(new(name, details));
                packagedFiles["bundle/" + details.FileName] = data;
            }
        }

        // The sizes are matched to the records by position, so both lists must keep the same
        // order.
        BuildManifest manifest = BuildManifest.Create(records, records.Select(r => files[r.Key].Length).ToList());
        string manifestText = manifest.ToJson();
        // Hashes the finished manifest text, so nothing may be added to the records after this
        // point.
        string hash = AssetBundleManifestUtils.GetManifestHash(manifestText);
        serverFiles[options.Platform + ".manifest"] = System.Text.Encoding.UTF8.GetBytes(manifestText);
        serverFiles[options.Platform + "_hash.manifest"] = System.Text.Encoding.UTF8.GetBytes(hash);
        packagedFiles["bundle/" + AssetBundleManifestLoader.LocalManifestName] = System.Text.Encoding.UTF8.GetBytes(
            BuildManifest.Create(shipped, shipped.Select(r => files[r.Key].Length).ToList()).ToJson());

        // The pack has its own catalog and writer, so it appears in neither manifest.
        var packCatalog = new AssetCatalog();
        var pack = new BundleWriter(BuiltInTemplates.PackName, packCatalog);
        (builtInResources ?? BuiltInTemplates.Add)(pack, packCatalog);
        // Sync owns this whole folder: the pack is the one file wanted there, and anything else in
        // it is deleted.
        string packFolder = Path.GetDirectoryName(ResourcePack.PackRelativePath)!;

        (int written, int removed) = Sync(Path.Combine(options.BundlesRoot, options.Platform), serverFiles);
        (int writtenVideos, int removedVideos) = Sync(Path.Combine(options.BundlesRoot, VideosFolder),
            Bundles.TutorialClips.Files());
        (int writtenPackaged, int removedPackaged) = Sync(Path.Combine(options.PackagedFolder, "bundle"),
            packagedFiles.ToDictionary(f => f.Key["bundle/".Length..], f => f.Value, StringComparer.Ordinal));
        (int writtenPack, int removedPack) = Sync(Path.Combine(options.PackagedFolder, packFolder),
            new Dictionary<string, byte[]>(StringComparer.Ordinal)
            {
                [Path.GetFileName(ResourcePack.PackRelativePath)] = pack.Write(),
            });
        // The totals cover all four folders; a file that was already up to date counts in neither.
        return new ContentBuildResult(manifest, hash, written + writtenPackaged + writtenPack + writtenVideos,
            removed + removedPackaged + removedPack + removedVideos);
    }

    /// <summary>Every bundle a bundle needs, depth first through its references, each once, by name per level.</summary>
    private static List<string> AllDependencies(string name, Dictionary<string, IReadOnlyCollection<string>> direct)
    {
        var all = new List<string>();
        // Names are pushed in descending order so that they pop in ascending order. If a bundle
        // needs A and B, and A needs C, the result is A, C, B. A name with no entry counts as
        // having no dependencies.
        var stack = new Stack<string>(direct.GetValueOrDefault(name, []).OrderByDescending(n => n, StringComparer.Ordinal));
        while (stack.Count > 0)
        {
            string next = stack.Pop();
            // Skipping the bundle itself and names already listed also ends the walk when bundles
            // refer to each other in a circle.
            if (next == name || all.Contains(next))
            {
                continue;
            }

            all.Add(next);
            foreach (string more in direct.GetValueOrDefault(next, []).OrderByDescending(n => n, StringComparer.Ordinal))
            {
                stack.Push(more);
            }
        }

        return all;
    }

    /// <summary>Makes the folder hold exactly these files: writes what changed, deletes what is no longer built.</summary>
    private static (int Written, int Removed) Sync(string folder, IReadOnlyDictionary<string, byte[]> wanted)
    {
        // Two calls must not share a folder or use one inside another's, as each deletes every
        // file it was not given.
        Directory.CreateDirectory(folder);
        int written = 0, removed = 0;
        foreach ((string relative, byte[] data) in wanted)
        {
            string safe = BundlePath.EnsureSafe(relative, "file name");
            string path = Path.Combine(folder, safe.Replace('/', Path.DirectorySeparatorChar));
            // Compares contents, so an unchanged file keeps its timestamp.
            if (File.Exists(path) && File.ReadAllBytes(path).AsSpan().SequenceEqual(data))
            {
                continue;
            }

            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            // Writing beside the target and then moving keeps the old file whole if the write is
            // interrupted. A leftover ".tmp" is not a wanted name, so a later run clears it away.
            string temp = path + ".tmp";
            File.WriteAllBytes(temp, data);
            File.Move(temp, path, overwrite: true);
            written++;
        }

        // Full paths bring the "/" in the keys and the separators of the listed files to one form;
        // without that, wanted files in subfolders could look unknown and be deleted.
        var keep = new HashSet<string>(wanted.Keys.Select(k => Path.GetFullPath(Path.Combine(folder, k))),
            StringComparer.Ordinal);
        foreach (string file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories).ToList())
        {
            if (!keep.Contains(Path.GetFullPath(file)))
            {
                File.Delete(file);
                removed++;
            }
        }

        // A child's path is longer than its parent's, so the longest go first and a parent emptied
        // by this pass is removed in it too. The root folder is not listed and stays.
        foreach (string dir in Directory.EnumerateDirectories(folder, "*", SearchOption.AllDirectories)
            .OrderByDescending(d => d.Length).ToList())
        {
            if (!Directory.EnumerateFileSystemEntries(dir).Any())
            {
                Directory.Delete(dir);
            }
        }

        return (written, removed);
    }
}
