namespace Content.Model;

/// <summary>A content lookup by id found nothing; the message names the entry type and the ids present.</summary>
public sealed class ContentModelNotFoundException : Exception
{
    private readonly string _key;
    private readonly Type _type;

    public ContentModelNotFoundException(string key, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        _key = key;
        _type = type;
    }

    public string Key => _key;

    public Type EntryType => _type;

    public override string Message => _type.Name + " " + _key + " is not present";
}
