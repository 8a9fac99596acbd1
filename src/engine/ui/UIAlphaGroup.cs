namespace Engine.UI;

/// <summary>
/// Multiplies the alpha of every widget on its object and below it (panels and nested groups included), and can make
/// that subtree ignore touches.
/// </summary>
public sealed class UIAlphaGroup : Behaviour, IAlphaTarget
{
    float _alpha = 1f;

    public float alpha { get => _alpha; set => _alpha = float.IsNaN(value) ? 0f : Mathf.Clamp01(value); }

    /// <summary>False lets touches pass through every collider below this group.</summary>
    public bool blocksTouches = true;
}
