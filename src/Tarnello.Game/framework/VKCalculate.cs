using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// Small calculations: percentage splits, colour hex texts, a curved interpolation, the pointer as
/// one finger, positions, folders in the data folder and running an outside program.
/// </summary>
public static class VKCalculate
{
    /// <summary>The one finger's state this frame.</summary>
    public enum E_TouchState
    {
        NONE = 0,
        BEGAN = 1,
        HOLD = 2,
        ENDED = 3,
    }

    /// <summary>
    /// Interpolates from A to B along an arc about their midpoint (raised by 1 on y when
    /// <paramref name="isClockwise_"/>): the centre plus the spherical interpolation of the two ends
    /// seen from it, so direction turns evenly and length changes evenly.
    /// </summary>
    public static Vector3 GetSlerp(Vector3 vec3A_, Vector3 vec3B_, float time_, bool isClockwise_)
    {
        var centre = (vec3A_ + vec3B_) * 0.5f;
        if (isClockwise_)
            centre.Y += 1f;
        return centre + Slerp(vec3A_ - centre, vec3B_ - centre, time_);
    }

    /// <summary>The object's local x and y.</summary>
    public static void SetLocalPosition(SceneObject obj_, float x_, float y_) => obj_.Rect.LocalPosition = new Vector2(x_, y_);

    /// <summary>The pointer of the current host as one finger: went down this frame, held, went up this frame, or none.</summary>
    public static E_TouchState GetTouchStateOneFinger()
    {
        var pointer = GameHost.RequireCurrent().Pointer;
        if (pointer.PressedThisFrame)
            return E_TouchState.BEGAN;
        if (pointer.ReleasedThisFrame)
            return E_TouchState.ENDED;
        return pointer.Held ? E_TouchState.HOLD : E_TouchState.NONE;
    }

    /// <summary>Where the pointer is in the scene: the reference space, origin at the centre, y up.</summary>
    public static Vector3 GetTouchPosition() => new(GameHost.RequireCurrent().Pointer.Position, 0f);

    /// <summary>
    /// A screen pixel (origin top left, y down) in the scene's reference space, with the reference
    /// area fitted into the screen as the renderer shows it; z is kept.
    /// </summary>
    public static Vector3 GetScreenToWorldPoint(Vector3 vec3ScreenPos_)
    {
        var host = GameHost.RequireCurrent();
        var screen = host.Screen;
        var scale = screen.PixelsPerUnit(host.ReferenceSize);
        return new Vector3((vec3ScreenPos_.X - screen.Width / 2f) / scale, (screen.Height / 2f - vec3ScreenPos_.Y) / scale, vec3ScreenPos_.Z);
    }

    /// <summary>
    /// Makes the folder part of a file path inside the data folder, every missing level of it. A
    /// path that names the data folder is taken as it is, any other below it; one that would end
    /// outside it (a drive, "..", another absolute path) is refused and logged, and so is an empty
    /// one ("strLocalPath_ is null"). A path without a folder part makes nothing.
    /// </summary>
    public static void CreateLocalDirectory(string strLocalPath_)
    {
        if (string.IsNullOrEmpty(strLocalPath_))
        {
            VKDebug.LogError("strLocalPath_ is null");
            return;
        }
        var slash = strLocalPath_.LastIndexOf('/');
        if (slash <= 0)
            return;
        var root = GameFramework.DataFolder;
        if (root.Length == 0)
        {
            VKDebug.LogError("no data folder is set; " + strLocalPath_ + " is not made");
            return;
        }
        root = Path.GetFullPath(root);
        var folder = strLocalPath_[..slash];
        var relative = folder.StartsWith(root + "/", StringComparison.Ordinal) ? folder[(root.Length + 1)..] : folder;
        var full = Path.GetFullPath(Path.Combine(root, relative));
        if (Path.IsPathRooted(relative) || relative.Contains(":/", StringComparison.Ordinal) || !full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            VKDebug.LogError(strLocalPath_ + " is outside the data folder; no folder is made");
            return;
        }
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            VKDebug.LogError("cannot make the folder of " + strLocalPath_ + ": " + e.Message);
        }
    }
    /// <summary>Eight upper-case hex digits: red, green, blue, alpha.</summary>
    public static string GetHexFromColor(Color color) =>
        string.Concat(new[] { color.R, color.G, color.B, color.A }.Select(c => ToByte(c).ToString("X2", CultureInfo.InvariantCulture)));

    /// <summary>
    /// Reads four hex byte pairs (red, green, blue, alpha) from the first eight characters. A
    /// shorter text or one with other characters there is logged and reads as transparent black.
    /// </summary>
    public static Color HexToColor(string hex)
    {
        Span<byte> channels = stackalloc byte[4];
        for (var i = 0; i < channels.Length; i++)
        {
            if (hex.Length < 8 || !byte.TryParse(hex.AsSpan(i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture, out channels[i]))
            {
                VKDebug.LogError($"\"{hex}\" is not an eight-digit hex colour");
                return default;
            }
        }
        return new Color(channels[0] / 255f, channels[1] / 255f, channels[2] / 255f, channels[3] / 255f);
    }

    /// <summary>
    /// Runs a program with an argument list (never through a shell), without a window, and
    /// waits for it to end; false when it cannot start.
    /// </summary>
    public static bool ExecuteProcess(string strCmdMessage_, IEnumerable<string> strArguments_)
    {
        var start = new ProcessStartInfo(strCmdMessage_) { UseShellExecute = false, CreateNoWindow = true };
        foreach (var argument in strArguments_)
            start.ArgumentList.Add(argument);
        try
        {
            using var process = Process.Start(start);
            process?.WaitForExit();
            return process is not null;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            VKDebug.LogError($"cannot start {strCmdMessage_}: {e.Message}");
            return false;
        }
    }

    private static byte ToByte(float channel) => (byte)Math.Round(Math.Clamp(channel, 0f, 1f) * 255f);

    /// <summary>Direction turned by the angle between the two, length blended; a straight blend where no angle is defined.</summary>
    private static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        var lengthA = a.Length();
        var lengthB = b.Length();
        var length = lengthA + (lengthB - lengthA) * t;
        if (lengthA < 1e-6f || lengthB < 1e-6f)
            return Vector3.Lerp(a, b, t);
        var from = a / lengthA;
        var to = b / lengthB;
        var dot = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        var angle = MathF.Acos(dot);
        if (angle < 1e-5f)
            return Vector3.Lerp(a, b, t);
        // Opposite ends have no one plane to turn in; turn in the one holding the y axis, or z.
        var axis = Vector3.Cross(from, to);
        if (axis.LengthSquared() < 1e-10f)
        {
            axis = Vector3.Cross(from, Vector3.UnitY);
            if (axis.LengthSquared() < 1e-10f)
                axis = Vector3.Cross(from, Vector3.UnitZ);
        }
        var turned = Vector3.Transform(from, Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t));
        return turned * length;
    }

    /// <summary>
    /// Splits a total by weights into whole numbers that add up to the total: each share is
    /// rounded to the nearest (halves to even) and the first takes the remainder.
    /// </summary>
    public static class PercentMaker
    {
        private static readonly List<int> _arrPercent = [];
        private static int _nSumBaseValue;
        private static int _nSumCalcValue;
        private static int _nTotalPercent;

        public static void Init(int nTotalPercent_)
        {
            _arrPercent.Clear();
            _nSumBaseValue = 0;
            _nSumCalcValue = 0;
            _nTotalPercent = nTotalPercent_;
        }

        public static void AddPercent(int nPercentValue_)
        {
            _arrPercent.Add(nPercentValue_);
            _nSumBaseValue += nPercentValue_;
        }

        public static void Make()
        {
            if (_arrPercent.Count == 0 || _nSumBaseValue == 0)
                return;
            _nSumCalcValue = 0;
            for (var i = 0; i < _arrPercent.Count; i++)
            {
                _arrPercent[i] = (int)Math.Round((double)_nTotalPercent * _arrPercent[i] / _nSumBaseValue, MidpointRounding.ToEven);
                _nSumCalcValue += _arrPercent[i];
            }
            _arrPercent[0] += _nTotalPercent - _nSumCalcValue;
        }

        public static List<int> Get() => _arrPercent;

        public static void Dispose() => Init(0);
    }
}
