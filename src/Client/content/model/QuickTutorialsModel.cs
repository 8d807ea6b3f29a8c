/*
 * Collects QuickTutorialModel entries under one type, with behaviour inherited unchanged from
 * ContentModelDictionary.
 */
namespace Content.Model;

public sealed class QuickTutorialsModel : ContentModelDictionary<QuickTutorialModel>
{
}
