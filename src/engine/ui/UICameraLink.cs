namespace Engine.UI;

/// <summary>What the UI needs from a camera: drawer registration and lining the root up with the camera's view.</summary>
internal static class UICameraLink
{
    public static void AddDrawer(Camera camera, UIRoot root) => camera.AddDrawer(root);

    public static void RemoveDrawer(Camera camera, UIRoot root) => camera.RemoveDrawer(root);

    public static float Depth(Camera camera) => camera.depth;

    /// <summary>
    /// Scales the root so the visible canvas height spans the camera's view height (2 x orthographic size) and puts
    /// its origin on the camera's axis; world positions under the root then match the camera's screen conversions.
    /// </summary>
    public static void AlignRoot(UIRoot root, Camera camera, float visibleCanvasHeight)
    {
        if (camera.isDestroyed || !(visibleCanvasHeight > 0f)) return;
        float k = 2f * camera.orthographicSize / visibleCanvasHeight;
        if (!(k > 0f) || !float.IsFinite(k)) return;
        var t = root.transform;
        var parentScale = t.parent != null ? t.parent.lossyScale.X : 1f;
        float local = parentScale != 0f ? k / parentScale : k;
        var s = t.localScale;
        if (MathF.Abs(s.X - local) > 1e-9f || MathF.Abs(s.Y - local) > 1e-9f || MathF.Abs(s.Z - local) > 1e-9f)
            t.localScale = new Vector3(local, local, local);
        var cp = camera.transform.position;
        var p = t.position;
        if (MathF.Abs(p.X - cp.X) > 1e-6f || MathF.Abs(p.Y - cp.Y) > 1e-6f) t.position = new Vector3(cp.X, cp.Y, p.Z);
    }
}
