using System.Globalization;
using System.Text.Json;
using RoadBrawl.Platform.Core;
using RoadBrawl.Platform.Scenes;

namespace RoadBrawl.Platform.Animation;

/// <summary>
/// Reads animation controllers from <c>assets/controllers/NAME.json</c>. A scene names one by its path
/// (<c>"Controller": "controllers/Zombie.json"</c> on an <see cref="Animator"/>). Every fault throws
/// <see cref="AssetException"/> with the file, the JSON path and what was expected.
/// <code>
/// {
///   "parameters": {
///     "Anim": { "type": "int", "default": 1 },      // int, float, bool or trigger; the default is optional (0 / false)
///     "Skip": "bool",                                // shorthand: just the type
///     "ColliderHeight": { "type": "float", "default": 1.8 }
///   },
///   "layers": [ {
///     "name": "Base Layer",                          // one layer, and it is called "Base Layer"
///     "default": "Idle",                             // the state it starts in; the first state when left out
///     "states": [
///       { "name": "Idle", "clip": "Idle", "loop": true },
///       { "name": "Walk", "tag": "Walk", "clip": "clips/ZombieWalk.json", "speed": 1.2 },
///       { "name": "Punch", "tag": "Attack", "clip": "Punch" },
///       { "name": "Wait" }                           // no clip: holds the rest pose and counts 1 s
///     ],
///     "transitions": [
///       { "from": "*", "to": "Walk", "when": ["Anim == 2"], "duration": 0.15 },
///       { "from": "Idle", "to": "Punch", "when": ["Anim == 4", "!Skip"], "duration": 0.05 },
///       { "from": "Punch", "to": "Idle", "exitTime": 0.9, "duration": 0.1 }
///     ]
///   } ],
///   "clips": { "Idle": { …clip… }, "Punch": { …clip… } }   // optional: clips kept in the controller file
/// }
/// </code>
/// <para><b>States.</b> "name" (unique), "tag" (optional), "clip" (optional: the name of a clip in this file's
/// "clips", or the path of a clip file such as "clips/Walk.json"), "speed" (optional, ≥ 0, default 1) and "loop"
/// (optional; the clip's own "loop" when left out). A state's full name is "Base Layer.NAME".</para>
/// <para><b>Transitions</b> are tried in file order, those from any state ("from": "*") before those of the current
/// state; the first that may be taken is taken. "to" names the target state; "when" lists conditions that must all
/// hold: <c>"Anim == 2"</c>, <c>"Anim != 2"</c>, <c>"Anim &gt; 2"</c>, <c>"Anim &lt; 2"</c> on ints, <c>"y &gt; 0.5"</c>,
/// <c>"y &lt; 0.5"</c> on floats, <c>"Die"</c> (true) and <c>"!Die"</c> (false) on bools, <c>"Jump"</c> on a trigger
/// (which taking the transition clears). "exitTime" (optional, normalised: 0.9 is 90 % of the source clip) lets the
/// transition be taken only once the source state has played that far; on a looping state an exit time below 1 is
/// met once per pass. "duration" (seconds, default 0) is the crossfade; "offset" (normalised, default 0) is where the
/// target starts. A transition needs a condition or an exit time. While a crossfade runs the source is still the
/// current state, and no other transition is taken. A transition from any state does not restart the state it leads
/// to unless it says <c>"toSelf": true</c>.</para>
/// <para><b>Clips</b> (in "clips" or in their own file, see <see cref="AnimationClipReader"/>):
/// <code>
/// {
///   "length": 0.8,                                   // seconds of one pass
///   "loop": false,                                   // optional, default false
///   "bones": {                                       // child objects found by name anywhere below the animated object
///     "R_Arm": { "rotation": [[0, 0, 0, 0], [0.4, -90, 0, 0], [0.8, 0, 0, 0]] },   // [time, x°, y°, z°] local Euler angles
///     "Hips":  { "position": [[0, 0, 1, 0], [0.4, 0, 0.9, 0]] }                     // [time, x, y, z] local position
///   },
///   "curves": { "ColliderHeight": [[0, 1.8], [0.4, 1.0], [0.8, 1.8]] },              // [time, value]; drives the float parameter of that name
///   "events": [ { "time": 0.8, "call": "DeathEnemy" } ]                               // calls DeathEnemy() on the object's behaviours
/// }
/// </code>
/// Keys are interpolated linearly (rotations by slerp) and held before the first and after the last key. A bone name
/// with '/' is a path below the animated object; "." is the animated object itself. A curve must drive a float
/// parameter of the controller.</para>
/// </summary>
internal static class AnimatorControllerLoader
{
    public const string AnyState = "*";
    public const string BaseLayer = "Base Layer";

    public static AnimatorController Load(Engine engine, string file)
    {
        using var doc = JsonFields.Parse(engine.Assets.FullPath(file), file);
        return Read(engine, doc.RootElement, file);
    }

    internal static AnimatorController Read(Engine engine, JsonElement root, string file)
    {
        JsonFields.OnlyKeys(root, file, "$", "parameters", "layers", "clips");

        var parameters = ReadParameters(root, file);
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < parameters.Length; i++) index[parameters[i].Name] = i;

        var inlineClips = new Dictionary<string, AnimationClip>(StringComparer.Ordinal);
        if (root.TryGetProperty("clips", out var clipsNode))
        {
            JsonFields.Expect(clipsNode, JsonValueKind.Object, file, "$.clips", "an object of clips by name");
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var c in clipsNode.EnumerateObject())
            {
                if (c.Name == "//") continue;
                var path = $"$.clips[\"{c.Name}\"]";
                if (!seen.Add(c.Name)) throw new AssetException(file, path, "two clips have this name");
                inlineClips[c.Name] = AnimationClipReader.Read(c.Value, file, path, c.Name, $"{file}, clip \"{c.Name}\"");
            }
        }

        if (!root.TryGetProperty("layers", out var layers) || layers.ValueKind != JsonValueKind.Array || layers.GetArrayLength() == 0)
            throw new AssetException(file, "$.layers", "expected a list with the layer \"Base Layer\"");
        if (layers.GetArrayLength() > 1)
            throw new AssetException(file, "$.layers[1]", "only one layer is played; put every state in \"Base Layer\"");

        var clips = new List<AnimationClip>();
        var layer = ReadLayer(engine, layers[0], file, "$.layers[0]", parameters, index, inlineClips, clips);

        var curveParams = new int[clips.Count][];
        for (int ci = 0; ci < clips.Count; ci++)
        {
            var clip = clips[ci];
            curveParams[ci] = new int[clip.Curves.Length];
            for (int k = 0; k < clip.Curves.Length; k++)
            {
                var name = clip.Curves[k].Name;
                if (!index.TryGetValue(name, out int p) || parameters[p].Type != AnimatorParameterType.Float)
                {
                    var where = FirstStateUsing(layer, clip);
                    throw new AssetException(file, $"$.layers[0].states[{where}].clip",
                        $"the clip \"{clip.Name}\" ({clip.Source}) has the curve \"{name}\", but the controller has no float parameter \"{name}\" for it to drive");
                }
                curveParams[ci][k] = p;
            }
        }
        return new AnimatorController(file, parameters, layer, clips.ToArray(), curveParams);
    }

    private static int FirstStateUsing(AnimatorLayer layer, AnimationClip clip)
    {
        for (int i = 0; i < layer.StateArray.Length; i++)
            if (layer.StateArray[i].Clip == clip) return i;
        return 0;
    }

    private static AnimatorParameter[] ReadParameters(JsonElement root, string file)
    {
        if (!root.TryGetProperty("parameters", out var node)) return Array.Empty<AnimatorParameter>();
        JsonFields.Expect(node, JsonValueKind.Object, file, "$.parameters", "an object of parameters by name");
        var list = new List<AnimatorParameter>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var p in node.EnumerateObject())
        {
            if (p.Name == "//") continue;
            var path = $"$.parameters[\"{p.Name}\"]";
            if (p.Name.Length == 0) throw new AssetException(file, path, "a parameter needs a name");
            if (!seen.Add(p.Name)) throw new AssetException(file, path, "two parameters have this name");
            string typeName;
            JsonElement? def = null;
            if (p.Value.ValueKind == JsonValueKind.String) typeName = p.Value.GetString()!;
            else
            {
                JsonFields.OnlyKeys(p.Value, file, path, "type", "default");
                typeName = JsonFields.RequiredString(p.Value, "type", file, path);
                if (p.Value.TryGetProperty("default", out var d)) def = d;
            }
            var type = typeName switch
            {
                "int" => AnimatorParameterType.Int,
                "float" => AnimatorParameterType.Float,
                "bool" => AnimatorParameterType.Bool,
                "trigger" => AnimatorParameterType.Trigger,
                _ => throw new AssetException(file, p.Value.ValueKind == JsonValueKind.String ? path : path + ".type",
                    $"unknown parameter type \"{typeName}\" (expected int, float, bool or trigger)"),
            };
            int di = 0;
            float df = 0f;
            bool db = false;
            if (def is JsonElement d2)
            {
                var dp = path + ".default";
                switch (type)
                {
                    case AnimatorParameterType.Int: di = JsonFields.Whole(d2, file, dp); break;
                    case AnimatorParameterType.Float: df = JsonFields.Number(d2, file, dp); break;
                    default: db = JsonFields.Flag(d2, file, dp); break;
                }
            }
            list.Add(new AnimatorParameter(p.Name, type, di, df, db));
        }
        return list.ToArray();
    }

    private static AnimatorLayer ReadLayer(Engine engine, JsonElement node, string file, string path, AnimatorParameter[] parameters,
        Dictionary<string, int> paramIndex, Dictionary<string, AnimationClip> inlineClips, List<AnimationClip> clips)
    {
        JsonFields.OnlyKeys(node, file, path, "name", "default", "states", "transitions");
        var name = JsonFields.RequiredString(node, "name", file, path);
        if (name != BaseLayer) throw new AssetException(file, path + ".name", $"the layer must be called \"{BaseLayer}\" (the game reads states as \"{BaseLayer}.Name\")");

        if (!node.TryGetProperty("states", out var statesNode) || statesNode.ValueKind != JsonValueKind.Array || statesNode.GetArrayLength() == 0)
            throw new AssetException(file, path + ".states", "expected a list of at least one state");
        var states = new List<AnimatorState>();
        var stateIndex = new Dictionary<string, int>(StringComparer.Ordinal);
        int si = 0;
        foreach (var s in statesNode.EnumerateArray())
        {
            var sp = $"{path}.states[{si}]";
            JsonFields.OnlyKeys(s, file, sp, "name", "tag", "clip", "speed", "loop");
            var sname = JsonFields.RequiredString(s, "name", file, sp);
            if (sname == AnyState) throw new AssetException(file, sp + ".name", $"\"{AnyState}\" stands for any state in transitions and cannot name a state");
            if (!stateIndex.TryAdd(sname, si)) throw new AssetException(file, sp + ".name", $"a state \"{sname}\" exists already (states[{stateIndex[sname]}])");
            string tag = s.TryGetProperty("tag", out var t) ? JsonFields.String(t, file, sp + ".tag") : "";
            AnimationClip? clip = null;
            int clipIndex = -1;
            if (s.TryGetProperty("clip", out var c))
            {
                var clipRef = JsonFields.String(c, file, sp + ".clip");
                clip = ResolveClip(engine, clipRef, file, sp + ".clip", inlineClips);
                clipIndex = clips.IndexOf(clip);
                if (clipIndex < 0) { clipIndex = clips.Count; clips.Add(clip); }
            }
            float speed = JsonFields.OptionalNumber(s, "speed", 1f, file, sp);
            if (speed < 0f) throw new AssetException(file, sp + ".speed", "a state's speed cannot be below 0");
            bool loop = JsonFields.OptionalFlag(s, "loop", file, sp) ?? clip?.Loop ?? false;
            states.Add(new AnimatorState(si, sname, $"{BaseLayer}.{sname}", tag, clip, clipIndex, speed, loop));
            si++;
        }

        int defaultState = 0;
        if (node.TryGetProperty("default", out var defNode))
        {
            var d = JsonFields.String(defNode, file, path + ".default");
            if (!stateIndex.TryGetValue(d, out defaultState))
                throw new AssetException(file, path + ".default", $"no state \"{d}\" (the layer has: {string.Join(", ", stateIndex.Keys)})");
        }

        var any = new List<AnimatorTransition>();
        var own = new List<AnimatorTransition>[states.Count];
        for (int i = 0; i < own.Length; i++) own[i] = new List<AnimatorTransition>();
        if (node.TryGetProperty("transitions", out var transNode))
        {
            JsonFields.Expect(transNode, JsonValueKind.Array, file, path + ".transitions", "a list of transitions");
            int ti = 0;
            foreach (var tr in transNode.EnumerateArray())
            {
                var transition = ReadTransition(tr, file, $"{path}.transitions[{ti}]", stateIndex, parameters, paramIndex);
                if (transition.From < 0) any.Add(transition);
                else own[transition.From].Add(transition);
                ti++;
            }
        }
        for (int i = 0; i < states.Count; i++) states[i].Transitions = own[i].ToArray();
        return new AnimatorLayer(name, states.ToArray(), defaultState, any.ToArray());
    }

    private static AnimationClip ResolveClip(Engine engine, string clipRef, string file, string path, Dictionary<string, AnimationClip> inlineClips)
    {
        if (clipRef.EndsWith(".json", StringComparison.Ordinal))
        {
            try { return engine.Assets.Load<AnimationClip>(clipRef); }
            catch (AssetException e) { throw new AssetException(file, path, $"the clip file \"{clipRef}\" could not be loaded: {e.Message}"); }
        }
        if (inlineClips.TryGetValue(clipRef, out var clip)) return clip;
        var known = inlineClips.Count == 0 ? "the file has no \"clips\"" : "the file has: " + string.Join(", ", inlineClips.Keys);
        throw new AssetException(file, path, $"no clip \"{clipRef}\" ({known}; a clip file is named by its path, such as \"clips/{clipRef}.json\")");
    }

    private static AnimatorTransition ReadTransition(JsonElement node, string file, string path, Dictionary<string, int> stateIndex,
        AnimatorParameter[] parameters, Dictionary<string, int> paramIndex)
    {
        JsonFields.OnlyKeys(node, file, path, "from", "to", "when", "exitTime", "duration", "offset", "toSelf");
        var fromName = JsonFields.RequiredString(node, "from", file, path);
        int from = -1;
        if (fromName != AnyState && !stateIndex.TryGetValue(fromName, out from))
            throw new AssetException(file, path + ".from", $"no state \"{fromName}\" (the layer has: {string.Join(", ", stateIndex.Keys)}; \"{AnyState}\" means any state)");
        var toName = JsonFields.RequiredString(node, "to", file, path);
        if (!stateIndex.TryGetValue(toName, out int to))
            throw new AssetException(file, path + ".to", $"no state \"{toName}\" (the layer has: {string.Join(", ", stateIndex.Keys)})");

        var conditions = new List<AnimatorCondition>();
        if (node.TryGetProperty("when", out var when))
        {
            JsonFields.Expect(when, JsonValueKind.Array, file, path + ".when", "a list of conditions such as \"Anim == 2\"");
            int ci = 0;
            foreach (var c in when.EnumerateArray())
            {
                var cp = $"{path}.when[{ci++}]";
                conditions.Add(ParseCondition(JsonFields.String(c, file, cp), file, cp, parameters, paramIndex));
            }
        }
        float? exitTime = null;
        if (node.TryGetProperty("exitTime", out var et))
        {
            float e = JsonFields.Number(et, file, path + ".exitTime");
            if (e < 0f) throw new AssetException(file, path + ".exitTime", "an exit time cannot be below 0");
            exitTime = e;
        }
        if (conditions.Count == 0 && exitTime == null)
            throw new AssetException(file, path, "a transition needs \"when\" conditions or an \"exitTime\" (otherwise it would be taken every frame)");
        float duration = JsonFields.OptionalNumber(node, "duration", 0f, file, path);
        if (duration < 0f) throw new AssetException(file, path + ".duration", "a duration cannot be below 0");
        float offset = JsonFields.OptionalNumber(node, "offset", 0f, file, path);
        if (offset < 0f) throw new AssetException(file, path + ".offset", "an offset cannot be below 0");
        bool toSelf = JsonFields.OptionalFlag(node, "toSelf", file, path) ?? false;
        return new AnimatorTransition(from, to, conditions.ToArray(), exitTime, duration, offset, toSelf);
    }

    private static readonly string[] Operators = { "==", "!=", ">", "<" };

    private static AnimatorCondition ParseCondition(string text, string file, string path, AnimatorParameter[] parameters, Dictionary<string, int> paramIndex)
    {
        var s = text.Trim();
        int opAt = -1;
        string? op = null;
        foreach (var o in Operators)
        {
            int at = s.IndexOf(o, StringComparison.Ordinal);
            if (at > 0 && (opAt < 0 || at < opAt)) { opAt = at; op = o; }
        }
        if (op == null)
        {
            bool negated = s.StartsWith('!');
            var name = (negated ? s[1..] : s).Trim();
            int p = Parameter(name, file, path, paramIndex, text);
            var type = parameters[p].Type;
            if (type == AnimatorParameterType.Bool) return new AnimatorCondition(p, negated ? ConditionMode.IsFalse : ConditionMode.IsTrue, 0f);
            if (type == AnimatorParameterType.Trigger && !negated) return new AnimatorCondition(p, ConditionMode.IsTrue, 0f);
            throw new AssetException(file, path, $"\"{text}\": {(type == AnimatorParameterType.Trigger ? "a trigger is tested by its name alone" : $"\"{name}\" is {Article(type)}; compare it, as in \"{name} == 1\" or \"{name} > 0.5\"")}");
        }
        var left = s[..opAt].Trim();
        var right = s[(opAt + op.Length)..].Trim();
        int pi = Parameter(left, file, path, paramIndex, text);
        var ptype = parameters[pi].Type;
        if (!float.TryParse(right, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) || !float.IsFinite(value))
            throw new AssetException(file, path, $"\"{text}\": expected a number after \"{op}\"");
        var mode = op switch { "==" => ConditionMode.Equals, "!=" => ConditionMode.NotEquals, ">" => ConditionMode.Greater, _ => ConditionMode.Less };
        switch (ptype)
        {
            case AnimatorParameterType.Int:
                if (value != MathF.Floor(value) || MathF.Abs(value) > int.MaxValue)
                    throw new AssetException(file, path, $"\"{text}\": \"{left}\" is an int, so compare it with a whole number");
                break;
            case AnimatorParameterType.Float:
                if (mode is ConditionMode.Equals or ConditionMode.NotEquals)
                    throw new AssetException(file, path, $"\"{text}\": \"{left}\" is a float; test it with \">\" or \"<\"");
                break;
            default:
                throw new AssetException(file, path, $"\"{text}\": \"{left}\" is {Article(ptype)}; test it as \"{left}\"{(ptype == AnimatorParameterType.Bool ? $" or \"!{left}\"" : "")}");
        }
        return new AnimatorCondition(pi, mode, value);
    }

    private static int Parameter(string name, string file, string path, Dictionary<string, int> paramIndex, string text)
    {
        if (name.Length == 0) throw new AssetException(file, path, $"\"{text}\": expected a parameter name");
        if (paramIndex.TryGetValue(name, out int p)) return p;
        var known = paramIndex.Count == 0 ? "the controller has no parameters" : "the controller has: " + string.Join(", ", paramIndex.Keys);
        throw new AssetException(file, path, $"\"{text}\": no parameter \"{name}\" ({known})");
    }

    private static string Article(AnimatorParameterType t) => t switch
    {
        AnimatorParameterType.Int => "an int",
        AnimatorParameterType.Float => "a float",
        AnimatorParameterType.Bool => "a bool",
        _ => "a trigger",
    };
}
