namespace Features.Platform.Share;

/// <summary>The device's share sheet: a text offered to the apps that take it, with a title and subject.</summary>
public interface INativeShare
{
    void ShareMessage(string title, string subject, string message);
}
