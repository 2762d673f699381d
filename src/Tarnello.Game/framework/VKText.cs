using Tarnello.Engine.UI;

namespace VeskSoft;

/// <summary>How a <see cref="VKText"/> picks its font.</summary>
public enum E_FontType
{
    /// <summary>Takes the language font when the app shell holds one.</summary>
    NORMAL = 0,

    /// <summary>Keeps its own font.</summary>
    DESIGNATE = 1,
}

/// <summary>
/// The game's text element. Bound to a string-table row (<see cref="stringTableId"/> not 0), it
/// shows that row's text in the current language, read again every time it is enabled, and refuses
/// other texts through <see cref="text"/>; <see cref="ChangeText"/> writes past the binding.
/// </summary>
public class VKText : Text
{
    public int stringTableId;
    public E_FontType fontType = E_FontType.NORMAL;

    public string text
    {
        get => Value;
        set
        {
            if (stringTableId != 0)
            {
                VKDebug.LogError(Name + " set stringTableId");
                return;
            }
            Value = value;
        }
    }

    public string ChangeText
    {
        set => Value = value;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        var font = GlobalManager.Instance.jpFont;
        if (fontType == E_FontType.NORMAL && font is not null)
            Font = font;
        // A missing row has been reported by the table lookup; the text then stays as it was.
        if (stringTableId != 0 && VKDataManager.Instance.GetstringtableRow(stringTableId) is { } row)
            ChangeText = row.GetLocalString();
    }
}
