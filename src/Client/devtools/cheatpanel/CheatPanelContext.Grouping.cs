/*
 * Turns the flat list of entries into ordered categories and groups, and keeps the definitions
 * behind those headers. The two Define methods store definitions; the two lookups resolve absent
 * ids and create a definition on first demand, so a lookup can itself add to the stored tables.
 * GetGroupedEntries works in a fixed order: collect entries by category into the scratch fields,
 * compare the shown categories with the cached list, rebuild on a difference, then empty the
 * scratch. Those steps share the scratch as instance state, so two calls must not overlap on one
 * context.
 */
namespace QEL.ZOR.CheatPanel;

/// <summary>Definitions and the grouped view.</summary>
public sealed partial class CheatPanelContext
{
    // Scratch of the per-frame grouping: the canvas asks every frame, so these are reused.
    private readonly List<CheatContainerDefinition> activeCategories = [];
    /// <summary>
    /// Keyed by definition identity, which works because the lookup stores what it creates and
    /// returns the same instance for the same id.
    /// </summary>
    private readonly Dictionary<CheatContainerDefinition, List<CheatEntry>> entriesByCategory = [];
    /// <summary>
    /// Emptied lists waiting for reuse by the next collection.
    /// </summary>
    private readonly Stack<List<CheatEntry>> spareEntryLists = new();

    /// <summary>Stores <paramref name="category"/> under its id, replacing an earlier one.</summary>
    public void DefineCategory(CheatContainerDefinition category)
    {
        ArgumentNullException.ThrowIfNull(category);
        if (!CheatPanelService.Enabled)
        {
            return;
        }

        categoriesDefinitions[category.Id] = category;
        RaiseChanged();
    }

    /// <summary>
    /// Stores <paramref name="group"/> in <paramref name="categoryId"/>, replacing an earlier one. A group without a
    /// category is filed under "(Auto)", where lookups of a group without a category look.
    /// </summary>
    public void DefineGroup(string? categoryId, CheatContainerDefinition group)
    {
        ArgumentNullException.ThrowIfNull(group);
        if (!CheatPanelService.Enabled)
        {
            return;
        }

        // The last definition of a group id wins here: with "g" defined in "a" and then in "b", an
        // entry naming only group "g" lands in "b", while the definition filed under "a" stays
        // stored.
        defaultCategoryByGroup[group.Id] = categoryId;
        GroupsOf(string.IsNullOrEmpty(categoryId) ? DefaultCategoryId : categoryId)[group.Id] = group;
        RaiseChanged();
    }

    /// <summary>The definition of category <paramref name="id"/>, made automatically when none exists.</summary>
    public CheatContainerDefinition GetCategoryDefinition(string? id, string? groupId)
    {
        if (string.IsNullOrEmpty(id) && !string.IsNullOrEmpty(groupId))
        {
            // A miss sets id to null, and a group defined without a category yields null or empty;
            // both fall through to the default category below.
            defaultCategoryByGroup.TryGetValue(groupId, out id);
        }

        if (string.IsNullOrEmpty(id))
        {
            id = DefaultCategoryId;
        }

        if (!categoriesDefinitions.TryGetValue(id, out CheatContainerDefinition? definition))
        {
            definition = new CheatContainerDefinition(id, id, string.Empty, DefaultCategorySortOrder, null);
            // Stored so that later entries of the same category get this very instance; a fresh
            // one per call would split them over several keys.
            categoriesDefinitions[id] = definition;
        }

        return definition;
    }

    /// <summary>The definition of group <paramref name="id"/> in its category, made automatically when none exists.</summary>
    public CheatContainerDefinition GetGroupDefinition(string? id, string? categoryId)
    {
        if (string.IsNullOrEmpty(categoryId))
        {
            // An explicit category takes precedence; only without one is the group's own default
            // category consulted, and a null or empty result there ends in the default category.
            if (string.IsNullOrEmpty(id) || !defaultCategoryByGroup.TryGetValue(id, out categoryId)
                || string.IsNullOrEmpty(categoryId))
            {
                categoryId = DefaultCategoryId;
            }
        }

        Dictionary<string, CheatContainerDefinition> groups = GroupsOf(categoryId);
        if (string.IsNullOrEmpty(id))
        {
            id = DefaultGroupId;
        }

        if (!groups.TryGetValue(id, out CheatContainerDefinition? definition))
        {
            // Order 0 places an automatic group after groups with a negative order and before
            // those with a positive one.
            definition = new CheatContainerDefinition(id, id, 0f, null);
            groups[id] = definition;
        }

        return definition;
    }

    /// <summary>
    /// The grouped, ordered view. <paramref name="selectedCategoryId"/> moves to the first category when it names none
    /// shown. Reuses its category list until a change or until the shown categories differ.
    /// </summary>
    public CheatPanelSortedItems GetGroupedEntries(ref string? selectedCategoryId)
    {
        CheatPanelSortedItems result = new();
        if (!CheatPanelService.Enabled)
        {
            // Leaves the caller's selection untouched, so it survives while the panel is off.
            return result;
        }

        CollectActiveCategories();
        if (!CacheMatchesActive())
        {
            cachedItemsByCategory = Rebuild();
        }

        // Must follow the rebuild, which reads the scratch, and must run on a cache hit too, or
        // the next call would append the same entries again.
        ReleaseScratch();
        List<CheatCategoryItems> categories = cachedItemsByCategory!;
        result.ItemsByCategory = categories;
        CheatCategoryItems? selected = null;
        foreach (CheatCategoryItems category in categories)
        {
            if (category.Definition.Id == selectedCategoryId)
            {
                selected = category;
                break;
            }
        }

        if (selected is null)
        {
            selected = categories.Count > 0 ? categories[0] : null;
            // Written back to the caller: with "b" selected and only "a" and "c" shown, the
            // selection becomes "a"; with nothing shown it becomes null.
            selectedCategoryId = selected?.Definition.Id;
        }

        if (selected is not null)
        {
            result.SelectedCategoryItemsByGroup = selected.Groups;
        }

        return result;
    }

    private Dictionary<string, CheatContainerDefinition> GroupsOf(string categoryId)
    {
        if (!groupsDefinitions.TryGetValue(categoryId, out Dictionary<string, CheatContainerDefinition>? groups))
        {
            groups = [];
            groupsDefinitions[categoryId] = groups;
        }

        return groups;
    }

    private void CollectActiveCategories()
    {
        foreach (CheatEntry entry in Entries)
        {
            CheatContainerDefinition category = GetCategoryDefinition(entry.Options.CategoryId, entry.Options.GroupId);
            if (!entriesByCategory.TryGetValue(category, out List<CheatEntry>? entries))
            {
                entries = spareEntryLists.Count > 0 ? spareEntryLists.Pop() : [];
                entriesByCategory[category] = entries;
                // Asked once per category and call, at its first entry. An inactive category still
                // gets its list, so its later entries do not ask again, but it stays out of the
                // rebuilt view.
                if (category.Enabled is null || category.Enabled())
                {
                    activeCategories.Add(category);
                }
            }

            entries.Add(entry);
        }
    }

    /// <summary>
    /// Equal counts plus every cached id found among the active ones means equal sets, as ids are
    /// unique: cached a, b against active a, c fails at b. Order, sort values and the entries
    /// themselves are not compared.
    /// </summary>
    private bool CacheMatchesActive()
    {
        if (cachedItemsByCategory is null || cachedItemsByCategory.Count != activeCategories.Count)
        {
            return false;
        }

        foreach (CheatCategoryItems cached in cachedItemsByCategory)
        {
            bool found = false;
            foreach (CheatContainerDefinition active in activeCategories)
            {
                if (active.Id == cached.Definition.Id)
                {
                    found = true;
                    break;
                }
            }

            if (!found)
            {
                return false;
            }
        }

        return true;
    }

    private List<CheatCategoryItems> Rebuild()
    {
        List<CheatCategoryItems> categories = [];
        // OrderBy is stable: ties keep the order of each category's first entry.
        foreach (CheatContainerDefinition category in activeCategories.OrderBy(c => c.SortOrder))
        {
            List<CheatGroupItems> groups = [];
            Dictionary<CheatContainerDefinition, List<CheatEntry>> byGroup = [];
            // Remembers groups by first appearance, since a dictionary promises no order and the
            // stable sort below needs one for ties.
            List<CheatContainerDefinition> groupOrder = [];
            foreach (CheatEntry entry in entriesByCategory[category])
            {
                // Entries without a group and entries naming "(Auto)" share its definition, so one header.
                CheatContainerDefinition group = GetGroupDefinition(entry.Options.GroupId ?? string.Empty, category.Id);
                if (!byGroup.TryGetValue(group, out List<CheatEntry>? entries))
                {
                    entries = [];
                    byGroup[group] = entries;
                    groupOrder.Add(group);
                }

                entries.Add(entry);
            }

            foreach (CheatContainerDefinition group in groupOrder.OrderBy(g => g.SortOrder))
            {
                // Copies the sorted entries into a new list, so the cached view holds none of the
                // pooled lists that are cleared after each call.
                groups.Add(new CheatGroupItems(group, [.. byGroup[group].OrderBy(e => e.Options.SortOrder)]));
            }

            categories.Add(new CheatCategoryItems(category, groups));
        }

        return categories;
    }

    private void ReleaseScratch()
    {
        foreach (List<CheatEntry> entries in entriesByCategory.Values)
        {
            // Cleared before pooling, because the collection step adds to a popped list without
            // emptying it.
            entries.Clear();
            spareEntryLists.Push(entries);
        }

        entriesByCategory.Clear();
        activeCategories.Clear();
    }
}
