namespace Engine.Objects;

/// <summary>
/// The 32 object layers by name, and masks of them. Rendering (a camera's culling mask) and physics
/// queries select objects by layer. Layers 0 to 5 are the engine's; 8 to 15 are the hunt's named layers.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Animal = 8;
    public const int Terrain = 9;
    public const int Obstacle = 10;
    public const int AnimalRig = 11;
    public const int SnowTracks = 12;
    public const int Snow = 13;
    public const int Scope = 14;
    public const int Weapon = 15;

    /// <summary>What renderer scenes draw: objects shown in UI images, away from every other camera.</summary>
    public const int ObjectRenderer = 16;

    /// <summary>What physics queries hit unless told otherwise: every layer but "Ignore Raycast".</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    public const int Everything = -1;

    /// <summary>What a camera draws unless told otherwise: every layer but the renderer scenes' own.</summary>
    public const int CameraDefault = ~(1 << ObjectRenderer);

    private static readonly string[] Names = BuildNames();

    public static implicit operator int(LayerMask mask) => mask.Value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>The layer's index, or -1 for a name no layer has.</summary>
    public static int NameToLayer(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return Array.IndexOf(Names, name) is var index && name.Length > 0 ? index : -1;
    }

    /// <summary>The layer's name; empty for an unnamed or out-of-range layer.</summary>
    public static string LayerToName(int layer) => (uint)layer < 32u ? Names[layer] : string.Empty;

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        ArgumentNullException.ThrowIfNull(layerNames);
        int mask = 0;
        foreach (string name in layerNames)
        {
            int layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }

        return mask;
    }

    public bool Contains(int layer) => (uint)layer < 32u && (Value & (1 << layer)) != 0;

    private static string[] BuildNames()
    {
        var names = new string[32];
        Array.Fill(names, string.Empty);
        names[Default] = "Default";
        names[TransparentFX] = "TransparentFX";
        names[IgnoreRaycast] = "Ignore Raycast";
        names[Water] = "Water";
        names[UI] = "UI";
        names[Animal] = "Animal";
        names[Terrain] = "Terrain";
        names[Obstacle] = "Obstacle";
        names[AnimalRig] = "AnimalRig";
        names[SnowTracks] = "SnowTracks";
        names[Snow] = "Snow";
        names[Scope] = "Scope";
        names[Weapon] = "Weapon";
        names[ObjectRenderer] = "ObjectRenderer";
        return names;
    }
}
