namespace Content.Model;

/// <summary>An entry of the "inboxMessages" section.</summary>
public class InboxMessageModel
{
    public string? Id { get; init; }
}
