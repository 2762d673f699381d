using System.Text.Json.Serialization;

namespace Tarnello.Engine.Animation;

/// <summary>What an animation curve drives on its target object.</summary>
public enum CurveProperty
{
    /// <summary>The object's active flag: on at values of 0.5 and above.</summary>
    Active,

    /// <summary>Local position, x.</summary>
    PositionX,

    /// <summary>Local position, y.</summary>
    PositionY,

    ScaleX,

    ScaleY,

    /// <summary>The alpha of the object's image or text.</summary>
    Alpha,

    /// <summary>The alpha of the object's canvas group.</summary>
    GroupAlpha,

    /// <summary>The sprite of the object's image, from the keys' sprite names.</summary>
    Sprite,
}

/// <summary>One key of a curve: a value, or for sprite curves a sprite name, at a time in seconds.</summary>
public sealed class Keyframe
{
    public float Time { get; set; }

    public float Value { get; set; }

    /// <summary>For <see cref="CurveProperty.Sprite"/> curves: the sprite's name.</summary>
    public string? Sprite { get; set; }

    /// <summary>The sprite the name resolved to when the clip was loaded.</summary>
    [JsonIgnore]
    public Sprite? ResolvedSprite { get; set; }
}

/// <summary>
/// A curve on one property of one object under the animator (by path; "" is the animator's own
/// object). Numbers are interpolated linearly between keys; the active flag and sprites step.
/// Before the first key the first value holds, after the last key the last.
/// </summary>
public sealed class ClipCurve
{
    public string Path { get; set; } = "";

    public CurveProperty Property { get; set; }

    public List<Keyframe> Keys { get; set; } = [];

    /// <summary>True for properties that jump from key to key instead of blending.</summary>
    [JsonIgnore]
    public bool Steps => Property is CurveProperty.Active or CurveProperty.Sprite;

    /// <summary>The value at a time in the clip.</summary>
    public float Evaluate(float time)
    {
        var i = KeyBefore(time);
        if (i < 0)
            return Keys.Count > 0 ? Keys[0].Value : 0f;
        if (Steps || i == Keys.Count - 1)
            return Keys[i].Value;
        var a = Keys[i];
        var b = Keys[i + 1];
        var span = b.Time - a.Time;
        return span <= 0f ? b.Value : a.Value + (b.Value - a.Value) * ((time - a.Time) / span);
    }

    /// <summary>The sprite of the last key at or before the time (the first key's before it).</summary>
    public Sprite? SpriteAt(float time)
    {
        var i = KeyBefore(time);
        return Keys.Count == 0 ? null : Keys[Math.Max(i, 0)].ResolvedSprite;
    }

    /// <summary>The index of the last key at or before the time; -1 when the time is before every key.</summary>
    private int KeyBefore(float time)
    {
        var found = -1;
        for (var i = 0; i < Keys.Count && Keys[i].Time <= time; i++)
            found = i;
        return found;
    }
}

/// <summary>A call made when playback passes a time: the named action of a component on the animator's object.</summary>
public sealed class ClipEvent
{
    public float Time { get; set; }

    /// <summary>The name looked up in the receivers' <see cref="INamedActions.NamedActions"/>.</summary>
    public string Function { get; set; } = "";
}

/// <summary>An animation as data: a length, whether it loops, its curves and its events (kept in time order).</summary>
public sealed class AnimationClip
{
    public string Name { get; set; } = "";

    /// <summary>Length of one pass in seconds.</summary>
    public float Length { get; set; }

    public bool Loop { get; set; }

    public List<ClipCurve> Curves { get; set; } = [];

    public List<ClipEvent> Events { get; set; } = [];

    /// <summary>Fills in the sprites that the sprite keys name; unknown names are reported and stay empty.</summary>
    public void ResolveSprites(Func<string, Sprite?> resolve)
    {
        foreach (var curve in Curves)
        {
            if (curve.Property != CurveProperty.Sprite)
                continue;
            foreach (var key in curve.Keys)
                key.ResolvedSprite = key.Sprite is null ? null : resolve(key.Sprite);
        }
    }
}
