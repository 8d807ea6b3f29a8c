/*
 * Tests one requirement of a deep-link rule, which matches when all its conditions accept.
 */
namespace Startup;

public interface IDeeplinkCondition
{
    bool Accept(DeeplinkParameters parameters);
}
