using System.Reflection;
using System.Text.Json;
using Tarnello.Engine;

namespace VeskSoft;

/// <summary>
/// Base of the configuration singletons: fills its own public fields from a JSON text of the data
/// bundles, on the main-thread queue, then reports completion through <see cref="delegateLoadComplete"/>.
/// </summary>
public abstract class Config<T> : VKSingletonForSceneObject<T> where T : Config<T>, new()
{
    public delegate void DelegateLoadComplete();

    public DelegateLoadComplete? delegateLoadComplete;

    protected string _strJsonName = "";

    /// <summary>Clears, remembers the name and reads the text at a later fixed step.</summary>
    public void Load(string strJsonName_)
    {
        Clear();
        _strJsonName = strJsonName_;
        MainThreadQueue.Instance.AddThread(LoadOnMainThread);
    }

    /// <summary>Overwrites the public fields named by the text's keys; other fields keep their values.</summary>
    public virtual void ParseJson(string strConfig_)
    {
        try
        {
            using var json = JsonDocument.Parse(strConfig_);
            if (json.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("not a JSON object");
            foreach (var member in json.RootElement.EnumerateObject())
            {
                var field = GetType().GetField(member.Name, BindingFlags.Public | BindingFlags.Instance);
                if (field is null || !typeof(Config<T>).IsAssignableFrom(field.DeclaringType))
                    continue;
                field.SetValue(this, member.Value.Deserialize(field.FieldType, VKDataJson.Options));
            }
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            VKDebug.LogError(_strJsonName + ".json  Parse error[" + e.Message + "]");
            return;
        }
        MainThreadQueue.Instance.AddThread(OnComplete);
    }

    public virtual void OnComplete() => delegateLoadComplete?.Invoke();

    public virtual void Clear()
    {
    }

    private void LoadOnMainThread()
    {
        var text = ResourceManager.Instance.assetBundleLoaderJsonData?.GetAssetFromAssetBundle<TextAsset>(_strJsonName, true, true);
        if (text is null)
        {
            VKDebug.LogError(nameof(LoadOnMainThread) + ": " + _strJsonName + " is null");
            return;
        }
        ParseJson(text.Text);
    }
}
