using System.Collections;
using System.Collections.Concurrent;
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Net;

/// <summary>
/// Prints a message in its diagnostic JSON form without the fields that carry credentials, wherever in the
/// message they sit. Copies would register nested data messages for processing, so the credential fields are
/// blanked on the message itself for the time of printing and put back before returning (main thread only).
/// </summary>
public static class MessageRedaction
{
    /// <summary>Field names (as in the schema) of credentials: auth ids, platform sign-in proofs, support
    /// tokens and account-link hashes.</summary>
    public static readonly IReadOnlySet<string> CredentialFieldNames = new HashSet<string>(StringComparer.Ordinal)
    {
        "auth_id", "authId", "helpshift_auth_token", "auth_code", "signature", "salt", "id_token", "code",
        "link_hash",
    };

    private static readonly ConcurrentDictionary<MessageDescriptor, bool> MayHoldCredentials = new();

    public static string Format(IMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        MessageDescriptor descriptor;
        try
        {
            descriptor = message.Descriptor;
        }
        catch (NotSupportedException)
        {
            // A local stand-in message: no schema, no wire fields.
            return message.ToString() ?? string.Empty;
        }

        if (!HoldsCredentials(descriptor))
        {
            return message.ToString() ?? string.Empty;
        }

        var blanked = new List<(IMessage Owner, FieldDescriptor Field, object Value)>();
        try
        {
            Blank(message, blanked);
            return message.ToString() ?? string.Empty;
        }
        finally
        {
            for (int i = blanked.Count - 1; i >= 0; i--)
            {
                (IMessage owner, FieldDescriptor field, object value) = blanked[i];
                field.Accessor.SetValue(owner, value);
            }
        }
    }

    private static void Blank(IMessage message, List<(IMessage, FieldDescriptor, object)> blanked)
    {
        foreach (FieldDescriptor field in message.Descriptor.Fields.InDeclarationOrder())
        {
            if (IsCredential(field))
            {
                object value = field.Accessor.GetValue(message);
                if (value is string { Length: > 0 })
                {
                    blanked.Add((message, field, value));
                    field.Accessor.Clear(message);
                }

                continue;
            }

            if (field.FieldType != FieldType.Message || !HoldsCredentials(ValueDescriptor(field)))
            {
                continue;
            }

            object? child = field.Accessor.GetValue(message);
            if (field.IsMap)
            {
                foreach (DictionaryEntry entry in (IDictionary)child!)
                {
                    if (entry.Value is IMessage nested)
                    {
                        Blank(nested, blanked);
                    }
                }
            }
            else if (field.IsRepeated)
            {
                foreach (object? item in (IList)child!)
                {
                    Blank((IMessage)item!, blanked);
                }
            }
            else if (child is IMessage nested)
            {
                Blank(nested, blanked);
            }
        }
    }

    private static bool IsCredential(FieldDescriptor field) =>
        field.FieldType == FieldType.String && !field.IsRepeated && !field.IsMap &&
        CredentialFieldNames.Contains(field.Name);

    // A map's entries are messages whose second field is the value; only message values can hold credentials.
    private static MessageDescriptor? ValueDescriptor(FieldDescriptor field)
    {
        if (!field.IsMap)
        {
            return field.MessageType;
        }

        FieldDescriptor value = field.MessageType.FindFieldByNumber(2);
        return value.FieldType == FieldType.Message ? value.MessageType : null;
    }

    private static bool HoldsCredentials(MessageDescriptor? descriptor) =>
        descriptor is not null && MayHoldCredentials.GetOrAdd(descriptor, static d => Reaches(d, []));

    // Each type's answer comes from its own full walk, so a cycle never caches a partial answer.
    private static bool Reaches(MessageDescriptor? descriptor, HashSet<MessageDescriptor> visited)
    {
        if (descriptor is null || !visited.Add(descriptor))
        {
            return false;
        }

        foreach (FieldDescriptor field in descriptor.Fields.InDeclarationOrder())
        {
            if (IsCredential(field) || (field.FieldType == FieldType.Message && Reaches(ValueDescriptor(field), visited)))
            {
                return true;
            }
        }

        return false;
    }
}
