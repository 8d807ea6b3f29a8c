using Google.Protobuf;

namespace Protocol;

public static class RequiredFields
{
    /// <summary>The field's value, or a new empty record when the message arrived without it (logged).</summary>
    public static T OrEmpty<T>(IMessage owner, T? value, string fieldName)
        where T : class, IMessage, new()
    {
        if (value is not null)
        {
            return value;
        }

        var ownerName = owner.GetType().Name;
        ProtocolLog.Warning(ownerName, $"{ownerName}.{fieldName} is absent; using an empty {typeof(T).Name}");
        return new T();
    }
}
