/*
 * Adjusts level-of-detail groups in two independent ways. LODGroupOverride writes its own field
 * values into the group on the same object. LightmappedLOD, on waking, finds the level that lists
 * its renderer, then copies lightmaps from level 0 to that level's renderers.
 */
using System.Numerics;
using Engine.Diagnostics;
using Engine.Objects;
using Engine.Rendering;

namespace Gameplay.Hunt;

/// <summary>Sets its level-of-detail group's size and reference point when asked (scene events call it).</summary>
public sealed class LODGroupOverride : Component
{
    public float lodSize = 1f;
    public Vector3 localReference = Vector3.Zero;

    public void OnStart()
    {
        if (GetComponent<LODGroup>() is { } group)
        {
            group.size = lodSize;
            group.localReferencePoint = localReference;
        }
    }
}

/// <summary>Gives the renderers of its level the baked lighting of the matching renderers of level 0.</summary>
public sealed class LightmappedLOD : Component
{
    public MeshRenderer? currentRenderer;

    protected override void Awake()
    {
        currentRenderer ??= GetComponent<MeshRenderer>();
        LODGroup? group = GetComponentInParent<LODGroup>();
        IReadOnlyList<LOD> lods = group?.GetLODs() ?? [];
        int level = -1;
        // The scan has no early exit, so a renderer listed in levels 1 and 2 resolves to 2.
        for (int i = 0; i < lods.Count; i++)
        {
            if (currentRenderer is not null && lods[i].renderers.Contains(currentRenderer))
            {
                level = i;
            }
        }

        if (level < 0)
        {
            EngineLog.LogDebug("Lightmapped LOD : lod index not found on " + SceneObject.Name);
            return;
        }

        List<Renderer> source = lods[0].renderers, target = lods[level].renderers;
        // Pairing is by index alone: target[2] takes source[2], so both lists must keep the same
        // order. The whole level is written, not just currentRenderer.
        for (int j = 0; j < target.Count; j++)
        {
            if (target[j] is not { IsAlive: true } renderer)
            {
                continue;
            }

            // With 5 targets and 3 sources, indices 3 and 4 keep their lightmap.
            if (j >= source.Count || source[j] is not { IsAlive: true } original)
            {
                if (Assets.Code.Game.IsDebugBuild)
                {
                    EngineLog.LogError("Lightmapped LOD : Error setting lightmap settings on " + SceneObject.Name);
                }

                continue;
            }

            renderer.Lightmap = original.Lightmap;
        }
    }
}
