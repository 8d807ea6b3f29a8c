/*
 * Turns a downloaded answer and the cached set into the set to use from now on. TryPatch takes one
 * of three routes: an answer with sentences of its own replaces the cache, an answer without
 * sentences or operations keeps the cache under a new version number, and an answer with
 * operations is replayed on a copy through PatchOperations.Apply. Operations run in list order,
 * and the first refusal ends the replay and hands back the cached set with false.
 */
using System.Globalization;
using QEL.Logs;

namespace QEL.Localization.Serialization.Json;

/// <summary>
/// Applies a diff answer to a cached set: JSON-patch operations restricted to one level, every path naming one
/// translation id. A failed operation leaves the cached set untouched.
/// </summary>
[LogSettings("LocalizationsService.Patcher", "#87ffeb")]
public sealed class JsonTranslationsPatcher : IResourcePatcher<Translations>
{
    public bool TryPatch(Translations patch, Translations cached, out Translations patched)
    {
        if (patch.Count > 0)
        {
            Logger.LogInfo(this, "Received full version of translations.");
            patched = patch;
            return true;
        }

        if (patch.diffs is null || patch.diffs.Count == 0)
        {
            Logger.LogInfo(this, "Did not receive anything. Will using cached version. Updating version to " +
                patch.version);
            // Here patched and cached are the same object, so the version written next also
            // changes the caller's cached set.
            patched = cached;
            patched.version = patch.version;
            return true;
        }

        Logger.LogInfo(this, string.Format(CultureInfo.InvariantCulture,
            "Received diffs. Will patch cached version.\nCached:\n{0}Patch:{1}", cached, patch));
        // The operations edit this copy, so earlier successes vanish with it if a later one fails:
        // after an add of "a" and a refused remove of "b", the cached set still lacks "a". Version
        // and language come from the answer, the sentences from the cache.
        var working = new Translations(patch.version, patch.language,
            new Dictionary<string, string>(cached.Sentences, StringComparer.Ordinal));
        for (int i = 0; i < patch.diffs.Count; i++)
        {
            JsonPatchOperation operation = patch.diffs[i];
            if (!PatchOperations.Apply(this, working.sentences!, operation))
            {
                Logger.LogError(this, string.Format(CultureInfo.InvariantCulture,
                    "Failed to apply patch number {0} out of {1}: {2}. Will use cached version.", i,
                    patch.diffs.Count, typeof(JsonPatchOperation).FullName));
                patched = cached;
                return false;
            }
        }

        Logger.LogInfo(this, string.Format(CultureInfo.InvariantCulture, "Successfully applied {0} patches.",
            patch.diffs.Count));
        patched = working;
        return true;
    }

    /// <summary>The operations by name; each changes the working sentences and reports success.</summary>
    internal static class PatchOperations
    {
        /// <summary>
        /// Returns false, after logging, for an operation that can't be carried out; the sentences
        /// are then unchanged by it.
        /// </summary>
        public static bool Apply(object logCaller, Dictionary<string, string> sentences, JsonPatchOperation operation)
        {
            string? id = IdOf(operation.path);
            bool needsFrom = operation.op is "copy" or "move";
            string? fromId = needsFrom ? IdOf(operation.from) : null;
            // This test carries the switch below: past it id is set, fromId is set for copy and
            // move, and the name is one of the five, so the default branch can only mean copy or
            // move.
            if (id is null || (needsFrom && fromId is null) || operation.op is not
                ("add" or "remove" or "replace" or "copy" or "move"))
            {
                Logger.LogError(logCaller, "Unknown JsonPatchOperation: '" + operation.op + "'.");
                return false;
            }

            switch (operation.op)
            {
                // An id that exists is refused, so changing a text takes replace, which in turn
                // refuses an id that is absent.
                case "add":
                    if (sentences.ContainsKey(id))
                    {
                        return Refuse(logCaller, operation.op, " already contain ", id);
                    }

                    // A missing value is stored as an empty text, which keeps nulls out of the
                    // dictionary.
                    sentences[id] = operation.value ?? string.Empty;
                    return true;
                case "remove":
                    return sentences.Remove(id) || Refuse(logCaller, operation.op, " do not contain ", id);
                case "replace":
                    if (!sentences.ContainsKey(id))
                    {
                        return Refuse(logCaller, operation.op, " do not contain ", id);
                    }

                    sentences[id] = operation.value ?? string.Empty;
                    return true;
                default:
                    // Copy and move need an existing source but overwrite whatever the destination
                    // holds. Moving "/old" to "/new" writes the text under "new" first and then
                    // drops "old".
                    if (!sentences.TryGetValue(fromId!, out string? text))
                    {
                        return Refuse(logCaller, operation.op, " do not contain ", fromId!);
                    }

                    sentences[id] = text;
                    if (operation.op == "move")
                    {
                        sentences.Remove(fromId!);
                    }

                    return true;
            }
        }

        /// <summary>The id of a path: the text after its leading character, slashes and all.</summary>
        private static string? IdOf(string? path) => string.IsNullOrEmpty(path) ? null : path[1..];

        /// <summary>
        /// Returns false in every case, so a branch can log and fail in one expression; relation
        /// brings its own surrounding spaces.
        /// </summary>
        private static bool Refuse(object logCaller, string op, string relation, string id)
        {
            Logger.LogError(logCaller, "Performing " + op + ": translations" + relation + id + " key.");
            return false;
        }
    }
}
