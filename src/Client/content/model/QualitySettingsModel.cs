/*
 * Types the collection of QualitySettingModel presets; ChooseDefault does the ordering by Order,
 * not this class.
 */
namespace Content.Model;

public sealed class QualitySettingsModel : ContentModelDictionary<QualitySettingModel>
{
}
