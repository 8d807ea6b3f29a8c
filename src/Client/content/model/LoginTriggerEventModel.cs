/*
 * A trigger event without data of its own, told apart only by its class.
 */
namespace Content.Model;

public class LoginTriggerEventModel : TriggerEventModel
{
}
