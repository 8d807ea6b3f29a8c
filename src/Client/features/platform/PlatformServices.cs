using Assets.Code;

namespace Features.Platform;

/// <summary>The content the reporting side reads.</summary>
public sealed partial class SocialManager
{
    private ManagerInstance<Content.ContentManager> _content;
}
