using System.Diagnostics;
using System.Globalization;
using Tarnello.Engine;

namespace VeskSoft;

/// <summary>Small calculations: percentage splits, colour hex texts and running an outside program.</summary>
public static class VKCalculate
{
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
