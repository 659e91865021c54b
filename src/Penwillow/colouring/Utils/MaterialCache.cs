/*
 * Hands out copies of brush materials, so that a region texture and a mask offset can be written
 * to a copy without changing the parent it came from. GetMaterial first drops copies left from
 * another scene, then chooses the parent, finds or clones the copy, and last writes those
 * properties into it. The dictionary and the queue hold the same keys, so both must be filled and
 * emptied together. PurgeCache is also registered as an engine reset.
 */
using System.Runtime.CompilerServices;
using Huebarrow.Tools;
using Penwillow.Platform;
using Penwillow.Platform.Logging;

namespace Huebarrow.Utils;

/// <summary>
/// Copies of stamping materials for each line configuration, region map and parent material, at most five; the
/// oldest goes first. Emptied whenever the active scene changes.
/// </summary>
public static class MaterialCache
{
    private const int materialCacheSize = 5;

    private static readonly Dictionary<int, Material> materialCache = new();
    private static readonly Queue<int> materialAddOrder = new();
    private static Scene? filledIn;
    private static bool initialised;

    static MaterialCache() => Penwillow.Platform.Engine.RegisterReset(PurgeCache);

    public static int Count => materialCache.Count;

    public static Material GetMaterial(BrushContext context, Material normalMaterial, Material? regionMaterial)
    {
        if (!initialised)
        {
            Log.Info("Mat cache initialize");
            initialised = true;
        }

        if (filledIn != Scenes.ActiveScene)
        {
            if (materialCache.Count > 0)
                PurgeCache();
            filledIn = Scenes.ActiveScene;
        }

        var regionTexture = context.Canvas.RegionTexture;
        var parent = normalMaterial;
        if (regionTexture is not null)
        {
            if (regionMaterial is null)
            {
                Log.Error("You didn't specified regionlayer material for this brush");
                // From here on the call acts as if the page had no regions: the parent stays the
                // normal material and no region texture is written.
                regionTexture = null;
            }
            else
            {
                parent = regionMaterial;
            }
        }

        // Built from object identity, not contents, so changing a setting inside a LineConfig
        // still finds the same copy.
        var key = RuntimeHelpers.GetHashCode(context.LineConfig)
                  ^ ((regionTexture is null ? 0 : RuntimeHelpers.GetHashCode(regionTexture) * 17) + RuntimeHelpers.GetHashCode(parent) * 31);
        if (!materialCache.TryGetValue(key, out var material))
        {
            material = parent.Clone();
            materialCache[key] = material;
            materialAddOrder.Enqueue(key);
            // A sixth copy makes the count 6, and the key queued first goes. A hit does not queue
            // its key again, so age runs from creation, not last use.
            if (materialCache.Count > materialCacheSize)
                materialCache.Remove(materialAddOrder.Dequeue());
        }

        if (regionTexture is not null && (context.IsFirstPointInLine || context.IsLastPointInLine))
            material.RegionTex = regionTexture;

        if (context.ClippingMaskOffset != System.Numerics.Vector2.Zero && material.HasClippingMask)
            material.ClippingMaskOffset = context.ClippingMaskOffset;
        return material;
    }

    public static void PurgeCache()
    {
        if (materialCache.Count > 0)
            Log.Info("clear material cache");
        materialCache.Clear();
        materialAddOrder.Clear();
    }
}
