/*
 * Types the "goldenShots" section as a ContentModelDictionary of golden shots.
 */
namespace Content.Model;

public sealed class GoldenShotsModel : ContentModelDictionary<GoldenShotModel>
{
}
