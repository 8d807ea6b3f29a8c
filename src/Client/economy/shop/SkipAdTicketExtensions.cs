using Ui.Motion;

namespace Economy.Shop;

/// <summary>The advert price's look on a state switch: the ticket look when tickets can pay and the switch has it.</summary>
public static class SkipAdTicketExtensions
{
    public const string SkipAdTicketState = "skipAdTicket";
    public const string AdState = "ad";

    public static string GetAdPriceState(this StateSwitch? stateSwitch, bool canPayWithSkipAdTicket,
        string fallbackState) =>
        canPayWithSkipAdTicket && stateSwitch is not null && stateSwitch.AllStates.Contains(SkipAdTicketState)
            ? SkipAdTicketState
            : fallbackState;

    public static void SetAdPriceState(this StateSwitch? stateSwitch, bool canPayWithSkipAdTicket)
    {
        if (stateSwitch is not null)
        {
            stateSwitch.ChangeState(stateSwitch.GetAdPriceState(canPayWithSkipAdTicket, AdState));
        }
    }
}
