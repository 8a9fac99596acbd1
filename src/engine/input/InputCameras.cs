/*
 * Supplies the camera side of world hit tests: PointerDispatch.WorldHit walks the list Collect
 * sorts, skips cameras that fail Covers, then projects the point and filters colliders by layer.
 */
namespace Engine;

/// <summary>The cameras the world pointer looks through.</summary>
internal static class InputCameras
{
    /// <summary>Enabled cameras, the one drawn last (highest depth, then latest enabled) first.</summary>
    public static void Collect(List<Camera> into)
    {
        into.Clear();
        var all = Camera.allCameras;
        for (int i = 0; i < all.Count; i++)
        {
            var cam = all[i];
            if (!cam.isActiveAndEnabled) continue;
            int j = into.Count;
            into.Add(cam);
            // Insertion step: with depths 5, 1 listed, a new depth 3 shifts 1 right and lands
            // between; equal depths put the higher _serial first.
            while (j > 0 && (into[j - 1].depth < cam.depth || (into[j - 1].depth == cam.depth && into[j - 1]._serial < cam._serial)))
            {
                into[j] = into[j - 1];
                j--;
            }
            into[j] = cam;
        }
    }

    public static bool Covers(Camera camera, Vector2 screen)
    {
        var r = camera.pixelRect;
        return screen.X >= r.x && screen.X <= r.xMax && screen.Y >= r.y && screen.Y <= r.yMax;
    }

    public static Vector3 ScreenToWorld(Camera camera, Vector2 screen) => camera.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));

    /// <summary>
    /// Without the range check, C# would mask the shift count to five bits, so layer 32 would test
    /// bit 0.
    /// </summary>
    public static bool Sees(Camera camera, int layer) => layer >= 0 && layer <= 31 && (camera.cullingMask & (1 << layer)) != 0;
}
