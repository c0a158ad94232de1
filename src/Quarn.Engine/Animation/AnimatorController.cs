/*
 * Turns the JSON text of an animation graph into linked, checked objects, so bad input fails on
 * load with a message and not while an animator plays. Parse opens the document and hands its root
 * to Read, which takes the sections in order of need: clips and parameters first, then the states
 * and transitions that refer to them by name. Transition targets are filled in last, once all
 * states exist. The small readers at the end check the JSON kind of a value and throw through the
 * delegate they are given, which adds the graph's name to the message.
 */
using System.Text.Json;

namespace Quarn.Engine;

/// <summary>
/// An animation graph: clips with their events, bool and trigger parameters, and one layer of states with a default
/// state and transitions from a state or from any state. Read from JSON (see the README); a graph is shared by every
/// animator that plays it and never changes.
/// </summary>
public sealed class AnimatorController : EngineObject
{
    /// <summary>
    /// Maps a parameter's name, compared ordinally, to its position in Parameters. Conditions carry
    /// positions in that same list, so both ways of reaching a parameter agree.
    /// </summary>
    private readonly Dictionary<string, int> _parameterIndex;

    /// <summary>
    /// Checks nothing and keeps the lists it is given without copying them. Read has to finish its
    /// checks and link the transitions before calling it.
    /// </summary>
    private AnimatorController(string name, List<AnimationClip> clips, List<AnimatorControllerParameter> parameters,
        List<AnimatorState> states, AnimatorState defaultState, List<AnimatorStateTransition> anyStateTransitions)
    {
        Name = name;
        Clips = clips;
        Parameters = parameters;
        States = states;
        DefaultState = defaultState;
        AnyStateTransitions = anyStateTransitions;
        _parameterIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < parameters.Count; i++) _parameterIndex[parameters[i].Name] = i;
    }

    public IReadOnlyList<AnimationClip> Clips { get; }

    public IReadOnlyList<AnimatorControllerParameter> Parameters { get; }

    public IReadOnlyList<AnimatorState> States { get; }

    /// <summary>Where an animator starts, and starts again whenever it is enabled.</summary>
    public AnimatorState DefaultState { get; }

    /// <summary>Tested before the current state's own transitions.</summary>
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions { get; }

    /// <summary>The parameter's index, or -1.</summary>
    internal int IndexOf(string name) => _parameterIndex.TryGetValue(name, out int index) ? index : -1;

    /// <summary>Reads a graph; <paramref name="source"/> names it in errors and gives its name.</summary>
    /// <exception cref="InvalidDataException">The text is not a valid graph; the message says where.</exception>
    public static AnimatorController Parse(string json, string source)
    {
        ArgumentNullException.ThrowIfNull(json);
        source ??= "";
        try
        {
            // The document is disposed on return, so Read must copy out what the graph keeps; it
            // stores strings, numbers and bools, and no JsonElement. Comments and trailing commas
            // are accepted in the text.
            using var document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            return Read(document.RootElement, source);
        }
        catch (JsonException e)
        {
            // Only syntax errors are wrapped here. The InvalidDataException that Read throws for
            // bad content passes through as it is.
            throw new InvalidDataException($"animation graph '{source}' is not valid JSON: {e.Message}", e);
        }
    }

    private static AnimatorController Read(JsonElement root, string source)
    {
        // Builds the exception without throwing it. Callers write the throw themselves, which lets
        // it stand in ?? and switch expressions.
        InvalidDataException Fail(string message) => new($"animation graph '{source}': {message}");
        if (root.ValueKind != JsonValueKind.Object) throw Fail("expects an object");

        var clips = new List<AnimationClip>();
        foreach (JsonElement item in Array(root, "clips", Fail))
        {
            // Text also rejects an item that is not an object, so it has to run before the other
            // lookups on the item.
            string name = Text(item, "name", "a clip", Fail);
            if (clips.Exists(c => c.Name == name)) throw Fail($"the clip '{name}' is given twice");
            float length = Number(item, "length", $"clip '{name}'", Fail);
            // Zero is allowed. The negated comparison also turns away NaN, which a plain length <
            // 0 would let through.
            if (!(length >= 0f) || float.IsInfinity(length)) throw Fail($"clip '{name}' has the length {length}; it needs a length of 0 or more");
            bool loop = item.TryGetProperty("loop", out JsonElement loopValue) && Flag(loopValue, $"clip '{name}' loop", Fail);
            var events = new List<AnimationEvent>();
            // A clip may leave out its events, but if the property is there it must be an array;
            // null fails.
            if (item.TryGetProperty("events", out _))
            {
                foreach (JsonElement e in Array(item, "events", Fail))
                {
                    float time = Number(e, "time", $"an event of clip '{name}'", Fail);
                    string function = Text(e, "function", $"an event of clip '{name}'", Fail);
                    // Both ends count as inside: in a clip of length 2, events at 0 and 2 pass and
                    // one at 2.5 fails. A clip of length 0 can have events only at 0.
                    if (!(time >= 0f && time <= length)) throw Fail($"the event '{function}' of clip '{name}' lies at {time}, outside the clip's 0 to {length}");
                    events.Add(new AnimationEvent(time, function));
                }
                // Stable, so events at the same moment keep their file order.
                events = events.OrderBy(e => e.Time).ToList();
            }
            clips.Add(new AnimationClip(name, length, loop, events));
        }

        var parameters = new List<AnimatorControllerParameter>();
        if (root.TryGetProperty("parameters", out _))
        {
            foreach (JsonElement item in Array(root, "parameters", Fail))
            {
                string name = Text(item, "name", "a parameter", Fail);
                // Names must be unique because conditions find the first match, while the
                // constructor's map would keep the last.
                if (parameters.Exists(p => p.Name == name)) throw Fail($"the parameter '{name}' is given twice");
                string type = Text(item, "type", $"parameter '{name}'", Fail);
                var kind = type switch
                {
                    "bool" => AnimatorControllerParameterType.Bool,
                    "trigger" => AnimatorControllerParameterType.Trigger,
                    _ => throw Fail($"parameter '{name}' has the type '{type}'; the types are \"bool\" and \"trigger\""),
                };
                bool initial = false;
                if (item.TryGetProperty("default", out JsonElement d))
                {
                    // Even a default of false is refused for a trigger.
                    if (kind != AnimatorControllerParameterType.Bool) throw Fail($"the trigger '{name}' cannot have a default");
                    initial = Flag(d, $"parameter '{name}' default", Fail);
                }
                parameters.Add(new AnimatorControllerParameter(name, kind, initial));
            }
        }

        // Uses the parameters list, so it may be called only after that list is filled. It serves
        // both the states and the any-state list, and where only words the errors.
        List<AnimatorStateTransition> ReadTransitions(JsonElement owner, string property, string where)
        {
            var transitions = new List<AnimatorStateTransition>();
            if (!owner.TryGetProperty(property, out _)) return transitions;
            foreach (JsonElement item in Array(owner, property, Fail))
            {
                string to = Text(item, "to", $"a transition of {where}", Fail);
                var conditions = new List<AnimatorCondition>();
                foreach (JsonElement c in Array(item, "conditions", Fail))
                    conditions.Add(ReadCondition(c, $"the transition of {where} to '{to}'", parameters, Fail));
                // A transition is taken when all its conditions hold, which is trivially so for an
                // empty list.
                if (conditions.Count == 0) throw Fail($"the transition of {where} to '{to}' has no condition; it would be taken every frame");
                transitions.Add(new AnimatorStateTransition(to, conditions));
            }
            return transitions;
        }

        var states = new List<AnimatorState>();
        foreach (JsonElement item in Array(root, "states", Fail))
        {
            string name = Text(item, "name", "a state", Fail);
            if (states.Exists(s => s.Name == name)) throw Fail($"the state '{name}' is given twice");
            string clipName = Text(item, "clip", $"state '{name}'", Fail);
            // States that name the same clip share one clip object.
            AnimationClip clip = clips.Find(c => c.Name == clipName) ?? throw Fail($"state '{name}' plays the clip '{clipName}', which is not among the clips");
            states.Add(new AnimatorState(name, clip, ReadTransitions(item, "transitions", $"state '{name}'")));
        }
        if (states.Count == 0) throw Fail("has no states");
        var anyState = ReadTransitions(root, "anyStateTransitions", "any state");

        string defaultName = Text(root, "defaultState", "the graph", Fail);
        AnimatorState defaultState = states.Find(s => s.Name == defaultName) ?? throw Fail($"the default state '{defaultName}' is not among the states");
        // Targets are looked up in a second pass because a transition may lead to a state further
        // down: 'idle', listed first, can lead to 'run', listed second. The states already hold
        // these transition objects, so setting Destination completes them in place.
        foreach (AnimatorStateTransition transition in states.SelectMany(s => s.Transitions).Concat(anyState))
            transition.Destination = states.Find(s => s.Name == transition.DestinationName)
                ?? throw Fail($"a transition leads to the state '{transition.DestinationName}', which is not among the states");
        return new AnimatorController(source, clips, parameters, states, defaultState, anyState);
    }

    private static AnimatorCondition ReadCondition(JsonElement item, string where, List<AnimatorControllerParameter> parameters,
        Func<string, InvalidDataException> fail)
    {
        string name = Text(item, "parameter", $"a condition of {where}", fail);
        // The position is taken from the list that becomes Parameters, so that list must not be
        // reordered afterwards.
        int index = parameters.FindIndex(p => p.Name == name);
        if (index < 0) throw fail($"a condition of {where} tests '{name}', which is not among the parameters");
        // Presence decides validity: a trigger must not have "is" and a bool must. For a bool,
        // true gives If and false gives IfNot.
        bool hasValue = item.TryGetProperty("is", out JsonElement value);
        if (parameters[index].Type == AnimatorControllerParameterType.Trigger)
        {
            if (hasValue) throw fail($"a condition of {where} gives a value for the trigger '{name}'; a trigger is only set or not");
            return new AnimatorCondition(name, AnimatorConditionMode.Trigger) { ParameterIndex = index };
        }
        if (!hasValue) throw fail($"a condition of {where} on the bool '{name}' needs \"is\": true or false");
        var mode = Flag(value, $"a condition of {where}", fail) ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot;
        return new AnimatorCondition(name, mode) { ParameterIndex = index };
    }

    /// <summary>
    /// A missing property and one of another kind fail alike, while an empty array passes, so
    /// callers that need an entry check for that themselves.
    /// </summary>
    private static JsonElement.ArrayEnumerator Array(JsonElement owner, string name, Func<string, InvalidDataException> fail)
    {
        if (!owner.TryGetProperty(name, out JsonElement value) || value.ValueKind != JsonValueKind.Array)
            throw fail($"needs \"{name}\" as an array");
        return value.EnumerateArray();
    }

    private static string Text(JsonElement owner, string name, string what, Func<string, InvalidDataException> fail)
    {
        // The kind is tested first because TryGetProperty throws its own exception on anything but
        // an object. Empty text is refused; text of spaces only is accepted.
        if (owner.ValueKind != JsonValueKind.Object || !owner.TryGetProperty(name, out JsonElement value)
            || value.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(value.GetString()))
            throw fail($"{what} needs \"{name}\" as text");
        return value.GetString()!;
    }

    /// <summary>
    /// Checks only that the value is a JSON number; its range is left to the caller.
    /// </summary>
    private static float Number(JsonElement owner, string name, string what, Func<string, InvalidDataException> fail)
    {
        if (!owner.TryGetProperty(name, out JsonElement value) || value.ValueKind != JsonValueKind.Number)
            throw fail($"{what} needs \"{name}\" as a number");
        return value.GetSingle();
    }

    /// <summary>
    /// Accepts only the JSON literals, so 1, "true" and null all fail.
    /// </summary>
    private static bool Flag(JsonElement value, string what, Func<string, InvalidDataException> fail) => value.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw fail($"{what} expects true or false, got {value.GetRawText()}"),
    };
}
