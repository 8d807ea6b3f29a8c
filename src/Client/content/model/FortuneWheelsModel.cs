/*
 * Types the "fortuneWheels" section as a ContentModelDictionary of wheel entries.
 */
namespace Content.Model;

public sealed class FortuneWheelsModel : ContentModelDictionary<FortuneWheelModel>
{
}
