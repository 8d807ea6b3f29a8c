using System.Buffers;
using Newtonsoft.Json;

namespace Assets.Code;

/// <summary>Character buffers for the JSON reader and writer, from the shared platform pool.</summary>
public sealed class JsonArrayPool : IArrayPool<char>
{
    public static readonly JsonArrayPool Instance = new();

    private JsonArrayPool()
    {
    }

    public char[] Rent(int minimumLength) => ArrayPool<char>.Shared.Rent(minimumLength);

    public void Return(char[]? array)
    {
        if (array is not null)
        {
            ArrayPool<char>.Shared.Return(array);
        }
    }
}
