namespace Protocol;

/// <summary>The version of the schema the wire code table belongs to.</summary>
public static class ProtoVersion
{
    public static string GetVersion() => "2.222.0";
}
