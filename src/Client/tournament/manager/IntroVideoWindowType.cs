namespace Tournament.Manager;

/// <summary>What the introduction video's button does: go on into the tournament, or only close.</summary>
public enum IntroVideoWindowType
{
    REDIRECT = 0,
    CLOSE = 1,
}
