/*
 * Marks the tour-unlocked event; it has only the inherited type, so it names no tour.
 */
namespace Content.Model;

public class TourUnlockedTriggerEventModel : TriggerEventModel
{
}
