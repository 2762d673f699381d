/*
 * Walks a loaded template depth first and throws at the first null it meets, so one run reports
 * one fault. Check tests the root and the controller map, then Node recurses through the object
 * tree, and Controller runs once for each map entry. NodePath works apart from that walk: it
 * parses the raw JSON text again to turn a reader's path into object names, and gives null for
 * text it cannot parse.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Tarnello.Engine.Animation;

namespace Tarnello.Engine.Templates;

/// <summary>
/// Refuses a template that holds a null where a list, an object or a name belongs (a child, a
/// component, a controller, a clip's keys, …): building the tree would fail half-way, and a popup
/// whose template fails there never comes up. The message names the object at fault by its path
/// of names in the tree.
/// </summary>
internal static partial class TemplateNulls
{
    /// <exception cref="InvalidDataException">The file holds a null where the engine reads a value.</exception>
    public static void Check(TemplateFile file)
    {
        if (file.Root is null)
            throw new InvalidDataException("the template has no root object");
        if (file.Controllers is null)
            throw new InvalidDataException("the template's controllers are null");
        // A nameless root gets an empty path here and is then refused by Node's first test.
        Node(file.Root, file.Root.Name ?? "");
        foreach (var (name, controller) in file.Controllers)
            Controller(name, controller);
    }

    /// <summary>
    /// The object a reader's path ("$.root.children[1].components[0].value") leads to, as names
    /// ("Popup/Panel"), or null when the text does not lead there.
    /// </summary>
    public static string? NodePath(string json, string? jsonPath)
    {
        if (string.IsNullOrEmpty(jsonPath))
            return null;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var element = doc.RootElement;
            var names = new List<string>();
            // For "$.root.children[1].components[0].value" the matches are root, children[1],
            // components[0] and value; the "$" matches nothing. Only the first two add a name.
            foreach (Match step in Step().Matches(jsonPath))
            {
                var member = step.Groups[1].Value;
                // The kind is tested first because TryGetProperty throws on a non-object, which
                // the catch below does not cover. Breaking keeps the names found so far, so the
                // result is the nearest object reached.
                if (element.ValueKind != JsonValueKind.Object || !element.TryGetProperty(member, out element))
                    break;
                if (step.Groups[2].Success)
                {
                    // The pattern admits no minus sign, so only the upper bound needs testing; a
                    // number too large for an int ends in the catch.
                    var index = int.Parse(step.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture);
                    if (element.ValueKind != JsonValueKind.Array || index >= element.GetArrayLength())
                        break;
                    element = element[index];
                }
                // "children" without an index is the array itself and adds nothing. A missing or
                // non-string name becomes "?", keeping one segment per level.
                if ((member == "root" || (member == "children" && step.Groups[2].Success)) && element.ValueKind == JsonValueKind.Object)
                    names.Add(element.TryGetProperty("name", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : "?");
            }
            return names.Count == 0 ? null : string.Join('/', names);
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException)
        {
            return null;
        }
    }

    private static void Node(TemplateNode node, string path)
    {
        if (node.Name is null)
            throw Bad(path, "has a child without a name");
        if (node.Rect is null)
            throw Bad(path, "has a null rect");
        if (node.Components is null)
            throw Bad(path, "has a null component list");
        for (var i = 0; i < node.Components.Count; i++)
        {
            if (node.Components[i] is null)
                throw Bad(path, $"has a null component (number {i + 1})");
            // A script is the one component kind looked into; the others are only tested for null.
            if (node.Components[i] is ScriptData { Fields: null } script)
                throw Bad(path, $"has null fields on its script '{script.Name}'");
        }
        if (node.Children is null)
            throw Bad(path, "has a null child list");
        for (var i = 0; i < node.Children.Count; i++)
        {
            // The child's own name is tested inside the call, so a nameless child of "Popup" is
            // reported as "Popup/".
            var child = node.Children[i] ?? throw Bad(path, $"has a null child (number {i + 1})");
            Node(child, $"{path}/{child.Name}");
        }
    }

    private static void Controller(string name, AnimatorController? controller)
    {
        var where = $"controller '{name}'";
        if (controller is null)
            throw new InvalidDataException($"{where} is null");
        // These tests come in order of depth: lists, then their entries, then the entries'
        // contents, since each reads what the one before proved present.
        if (controller.States is null || controller.Parameters is null || controller.Transitions is null)
            throw new InvalidDataException($"{where} has a null list of states, parameters or transitions");
        if (controller.States.Contains(null!) || controller.Parameters.Contains(null!) || controller.Transitions.Contains(null!))
            throw new InvalidDataException($"{where} has a null state, parameter or transition");
        if (controller.Transitions.Any(t => t.Conditions is null || t.Conditions.Contains(null!)))
            throw new InvalidDataException($"{where} has a transition with a null condition");
        // OfType drops nulls, so a state without a clip is accepted.
        foreach (var clip in controller.States.Select(s => s.Clip).OfType<AnimationClip>())
        {
            if (clip.Curves is null || clip.Events is null || clip.Curves.Contains(null!) || clip.Events.Contains(null!))
                throw new InvalidDataException($"{where}, clip '{clip.Name}' has a null curve or event");
            if (clip.Curves.Any(c => c.Keys is null || c.Keys.Contains(null!)))
                throw new InvalidDataException($"{where}, clip '{clip.Name}' has a curve with a null key");
        }
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so callers can use it in a throw expression
    /// after "??".
    /// </summary>
    private static InvalidDataException Bad(string path, string what) => new($"template object '{path}' {what}");

    [GeneratedRegex(@"\.?([A-Za-z0-9_]+)(?:\[(\d+)\])?")]
    private static partial Regex Step();
}
