namespace Content.Model;

// The id-keyed sections of the root: each adds nothing to the section type but its name.

public sealed class AdPlacementsModel : ContentModelDictionary<AdPlacementModel>
{
}
