using System.Numerics;

namespace Tarnello.Engine.UI;

/// <summary>
/// Fades and locks a whole subtree. <see cref="Alpha"/> multiplies the alpha of every widget on
/// this object and below. Two switches govern the pointer:
/// <list type="bullet">
/// <item><see cref="Interactable"/> false: buttons and toggles in the subtree ignore presses, but its
/// hit targets still catch the pointer — a tap on the locked panel is swallowed and does not reach
/// whatever lies beneath it;</item>
/// <item><see cref="BlocksHits"/> false: the subtree is not there for the pointer at all — a tap
/// passes through to whatever lies beneath, as if the panel were not drawn.</item>
/// </list>
/// Both are inherited: a child group cannot switch back on what an ancestor switched off.
/// </summary>
public sealed class CanvasGroup : Component, IDrawScope, IHitFilter
{
    public float Alpha { get; set; } = 1f;

    public bool Interactable { get; set; } = true;

    public bool BlocksHits { get; set; } = true;

    /// <summary>False when an enabled group on the object or above it is not interactable.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            // Asked by every button drawn, every frame: indexed, so no enumerator is boxed.
            var components = o.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { Interactable: false } g && g.IsActiveAndEnabled)
                    return false;
            }
        }
        return true;
    }

    public bool AllowsHits(Vector2 point) => BlocksHits;

    public void BeginChildren(DrawContext context) => context.PushAlpha(Alpha);

    public void EndChildren(DrawContext context) => context.PopAlpha();
}
