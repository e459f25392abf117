/*
 * Plays parsed scenario steps against the live game and reports the first failure. Run hands each
 * step to Execute, which feeds scripted input, clicks, calls a method, writes a preference or
 * checks an expectation, and answers null for success or a message for failure. Time passes only
 * through the shared GameLoop, at a fixed 1/60 s a frame, so steps that run no frames act between
 * two frames. Objects and components are looked up by name in the host at each step. Argument
 * counts and number formats are expected to have been checked by ScenarioScript.Parse.
 */
using Common;
using System.Globalization;
using System.Reflection;
using Engine;

namespace Scripting;

/// <summary>What a scenario run came to.</summary>
public enum ScenarioOutcome { Completed, Failed, Stopped }

/// <summary>Runs scenario steps against the running game; a failed expectation stops the run with a message.</summary>
/// <param name="hasEvent">Answers "expect event NAME": whether the game's analytics sinks received that event.</param>
public sealed class ScenarioRunner(EngineHost host, GameLoop loop, TextWriter output, Func<string, bool>? hasEvent = null)
{
    /// <summary>
    /// Steps run in list order, and each sees the state the previous one left. A failure is
    /// reported before the loop is asked whether it has finished, so a step that fails on the last
    /// frame counts as Failed. If the loop finishes during the last step, the outcome is Stopped,
    /// not Completed.
    /// </summary>
    public ScenarioOutcome Run(IReadOnlyList<ScriptStep> steps)
    {
        foreach (var step in steps)
        {
            string? failure;
            // A step that throws becomes an ordinary failure with its script line, so the caller
            // still gets an outcome. Running out of memory is let through.
            try { failure = Execute(step); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                failure = $"the step threw {e.GetType().Name}: {e.Message}";
                Debug.LogException(e, $"Scenario {step}");
            }
            if (failure is not null)
            {
                output.WriteLine($"Scenario failed at {step}");
                output.WriteLine($"  {failure}");
                return ScenarioOutcome.Failed;
            }
            if (loop.Finished) return ScenarioOutcome.Stopped;
        }
        return ScenarioOutcome.Completed;
    }

    // Bad input from a script is echoed short, like every other bad input.
    static string Clip(string? text) => BadInput.Clip(text);

    /// <summary>
    /// The invariant culture keeps "0.5" meaning one half on machines that write decimals with a
    /// comma.
    /// </summary>
    static float F(string s) => float.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);

    /// <summary>
    /// Rounds to the nearest frame: 0.5 s gives 30 frames, 0.01 s is 0.6 of a frame and gives 1,
    /// and 0.005 s is 0.3 and gives 0.
    /// </summary>
    static int FramesFor(float seconds) => (int)Math.Round(seconds / GameLoop.ScriptFrame, MidpointRounding.AwayFromZero);

    /// <summary>Runs one step; returns a failure message or null.</summary>
    string? Execute(ScriptStep step)
    {
        var a = step.Args;
        switch (step.Verb)
        {
            // The result of RunFrames is ignored here and below, because Run checks loop.Finished
            // after each step.
            case "wait": loop.RunFrames(FramesFor(F(a[0]))); return null;
            case "frames": loop.RunFrames(int.Parse(a[0], CultureInfo.InvariantCulture)); return null;
            case "press":
                ScriptedInput.Press(a[0]);
                // The press needs a frame to run in before the next step, or an expectation that
                // follows would see the state from before it.
                loop.RunFrames(1);
                return null;
            case "hold":
                ScriptedInput.Hold(a[0], true);
                // At least one frame runs, so even "hold X 0" is down for a frame before it is
                // released. A plain wait has no such minimum.
                loop.RunFrames(Math.Max(1, FramesFor(F(a[1]))));
                ScriptedInput.Hold(a[0], false);
                return null;
            case "axis":
                ScriptedInput.SetAxis(a[0], F(a[1]));
                loop.RunFrames(Math.Max(1, FramesFor(F(a[2]))));
                // Null withdraws the scripted value, which differs from setting the axis to 0.
                ScriptedInput.SetAxis(a[0], null);
                return null;
            case "look":
                ScriptedInput.AddLook(F(a[0]), F(a[1]));
                loop.RunFrames(1);
                return null;
            case "click": return Click(a[0]);
            case "invoke": return Invoke(a[0], a.Length > 1 ? a[1] : null);
            case "set": Prefs.SetInt(a[0], int.Parse(a[1], CultureInfo.InvariantCulture)); return null;
            case "expect": return Expect(a);
            case "screenshot":
                // A run without a display can't take a picture, so the step notes that and passes,
                // and one script serves both kinds of run.
                if (Display.Current is null) { output.WriteLine($"screenshot {a[0]}: no renderer"); return null; }
                if (!Display.Current.SaveScreenshot(a[0])) return $"could not write the screenshot {a[0]}";
                output.WriteLine($"screenshot saved: {a[0]}");
                return null;
        }
        return $"unknown step {step.Verb}";
    }

    /// <summary>
    /// Clicks as the player would, through the pointer at the button's centre on the next frame: a button under a
    /// full-screen ad or a covering panel cannot be clicked, and one whose <c>Start</c> has not run (nothing drawn yet,
    /// or a scene still covered) gets a frame to start first.
    /// </summary>
    string? Click(string name)
    {
        // The lookup covers name and clickability only; whether something lies on top is tested by
        // the raycast further down.
        var (button, problem) = FindClickable(name);
        if (button is null) return problem;
        if (!((Component)button).HasStarted)
        {
            // False means the run finished during this frame. Null is returned because that is not
            // a failed click, and Run then reports Stopped.
            if (!loop.RunFrames(1)) return null;
            (button, problem) = FindClickable(name);
            // The button is looked up again because the frame just run may have disabled, removed
            // or replaced it.
            if (button is null) return problem;
        }
        var target = ((Component)button).GameObject;
        if (target.GetComponent<UIRect>()?.GetScreenRect() is not { } rect) return $"\"{Clip(name)}\" is not placed on screen";
        var hit = UIInput.Of(host).Raycast(rect.Center);
        // The ray may hit a child of the button, such as its label, so a hit anywhere in the
        // button's subtree counts. A hit outside it means something else would take the click.
        if (hit is null || !IsWithin(hit.Transform, target.Transform))
            return $"\"{Clip(name)}\" is covered by \"{hit?.Name ?? "nothing that takes the pointer"}\" (a player could not click it)";
        UIPointer.Script.Click(rect.Center);
        loop.RunFrames(1);
        return null;
    }

    (IClickable? Button, string? Problem) FindClickable(string name)
    {
        // Names may repeat, so the search goes on past objects that cannot be clicked and takes
        // the first that can. The first object of that name is remembered only to word the
        // failure.
        GameObject? seen = null;
        foreach (var go in host.AllObjects(includeInactive: true))
        {
            if (go.Name != name) continue;
            seen ??= go;
            if (go.GetComponent<IClickable>() is { CanClick: true } clickable) return (clickable, null);
        }
        return (null, seen is null
            ? $"no object named \"{Clip(name)}\""
            : $"\"{Clip(name)}\" is not an active, interactable button (active: {seen.ActiveInHierarchy}, clickable: {seen.GetComponent<IClickable>() is not null})");
    }

    /// <summary>
    /// Walks up from t to the top of the hierarchy, and t itself counts as within root.
    /// </summary>
    static bool IsWithin(Transform t, Transform root)
    {
        for (var at = t; at is not null; at = at.Parent)
            if (at == root) return true;
        return false;
    }

    /// <summary>
    /// Matches the short or full name of the component's own type, so naming a base class finds
    /// nothing. A component on an active object wins at once; otherwise the first one on an
    /// inactive object is returned, or null if there is none.
    /// </summary>
    Component? FindComponent(string typeName)
    {
        Component? inactive = null;
        foreach (var go in host.AllObjects(includeInactive: true))
            foreach (var c in go.GetComponents<Component>())
            {
                var t = c.GetType();
                if (t.Name != typeName && t.FullName != typeName) continue;
                if (go.ActiveInHierarchy) return c;
                inactive ??= c;
            }
        return inactive;
    }

    /// <summary>
    /// Cuts at the last dot, so a namespace stays with the type:
    /// "Game.Player.PlayerBodyModel.Shown" gives "Game.Player.PlayerBodyModel" and "Shown". The
    /// text must contain a dot, which Parse checks for invoke and expect field.
    /// </summary>
    static (string Type, string Member) Split(string dotted)
    {
        int dot = dotted.LastIndexOf('.');
        return (dotted[..dot], dotted[(dot + 1)..]);
    }

    /// <summary>
    /// Calls one public instance method with no argument or with one converted from text. Overloads
    /// are tried in reflection order, and the first whose parameter type accepts the text is
    /// called; the rest are left alone.
    /// </summary>
    string? Invoke(string target, string? argument)
    {
        var (typeName, methodName) = Split(target);
        var c = FindComponent(typeName);
        if (c is null) return $"no live component of type {Clip(typeName)}";
        var methods = c.GetType().GetMethods(BindingFlags.Instance | BindingFlags.Public)
            .Where(m => m.Name == methodName && m.GetParameters().Length == (argument is null ? 0 : 1)).ToList();
        if (methods.Count == 0) return $"{Clip(typeName)} has no public method {Clip(methodName)} taking {(argument is null ? "no argument" : "one argument")}";
        foreach (var m in methods)
        {
            object?[]? args = null;
            if (argument is not null)
            {
                if (!TryConvert(argument, m.GetParameters()[0].ParameterType, out var value)) continue;
                args = [value];
            }
            // An exception inside the called method is logged and the step still passes.
            // Reflection wraps it, so the inner exception is the one worth logging.
            try { m.Invoke(c, args); }
            catch (TargetInvocationException e) { Debug.LogException(e.InnerException ?? e, $"invoke {target}"); }
            return null;
        }
        return $"cannot pass \"{Clip(argument)}\" to {Clip(target)}";
    }

    /// <summary>
    /// Covers string, int, float, double and bool; another parameter type makes Invoke try the next
    /// overload. A string parameter takes any text, while a bool takes only true or false, so "1"
    /// does not convert.
    /// </summary>
    static bool TryConvert(string text, Type type, out object? value)
    {
        value = null;
        var inv = CultureInfo.InvariantCulture;
        if (type == typeof(string)) { value = text; return true; }
        if (type == typeof(int) && int.TryParse(text, NumberStyles.Integer, inv, out int i)) { value = i; return true; }
        if (type == typeof(float) && float.TryParse(text, NumberStyles.Float, inv, out float f)) { value = f; return true; }
        if (type == typeof(double) && double.TryParse(text, NumberStyles.Float, inv, out double d)) { value = d; return true; }
        if (type == typeof(bool) && bool.TryParse(text, out bool b)) { value = b; return true; }
        return false;
    }

    string? Expect(string[] a)
    {
        switch (a[0])
        {
            case "key": return ExpectKey(a[1], a[2]);
            case "scene":
                {
                    var name = SceneManager.GetActiveScene().Name;
                    return name == a[1] ? null : $"expected scene \"{Clip(a[1])}\", found \"{name}\"";
                }
            case "active" or "inactive":
                {
                    bool exists = false, anyActive = false;
                    // Several objects may share the name, and one active object makes the name
                    // active. With two "Panel" objects, one of them active, "expect active Panel"
                    // passes and "expect inactive Panel" fails.
                    foreach (var go in host.AllObjects(includeInactive: true))
                        if (go.Name == a[1]) { exists = true; anyActive |= go.ActiveInHierarchy; }
                    // A missing object fails both forms, so a misspelt name can't pass as
                    // inactive.
                    if (!exists) return $"no object named \"{Clip(a[1])}\"";
                    bool want = a[0] == "active";
                    return anyActive == want ? null : $"expected \"{Clip(a[1])}\" {(want ? "active" : "inactive")}, found it {(anyActive ? "active" : "inactive")}";
                }
            case "field": return ExpectField(a[1], a[2]);
            case "log": return Debug.HasLine(a[1]) ? null : $"no debug-log line contains \"{Clip(a[1])}\"";
            case "event":
                {
                    // Without an event source the answer is null, which counts as not received.
                    bool found = hasEvent?.Invoke(a[1]) == true;
                    return found ? null : $"the analytics sinks received no event \"{Clip(a[1])}\"";
                }
        }
        return $"unknown expectation {Clip(a[0])}";
    }

    /// <summary>
    /// The form of the expected text picks the preference getter: "5" is read as an int and
    /// compared exactly, "0.5" or "5.0" as a float within 0.0001, and anything else as a string.
    /// </summary>
    static string? ExpectKey(string key, string expected)
    {
        var inv = CultureInfo.InvariantCulture;
        if (int.TryParse(expected, NumberStyles.Integer, inv, out int want))
        {
            int found = Prefs.GetInt(key);
            return found == want ? null : $"expected key {key} = {want}, found {found}";
        }
        if (float.TryParse(expected, NumberStyles.Float, inv, out float wantF))
        {
            float found = Prefs.GetFloat(key);
            return Math.Abs(found - wantF) <= 1e-4f ? null : $"expected key {key} = {expected}, found {found.ToString(inv)}";
        }
        string s = Prefs.GetString(key);
        return s == expected ? null : $"expected key {Clip(key)} = \"{Clip(expected)}\", found \"{Clip(s)}\"";
    }

    string? ExpectField(string target, string expected)
    {
        var (typeName, member) = Split(target);
        var c = FindComponent(typeName);
        if (c is null) return $"no live component of type {Clip(typeName)}";
        var t = c.GetType();
        object? value;
        // Public fields are tried before properties. A static member is read with a null target,
        // though a component of the type must still have been found.
        if (t.GetField(member, BindingFlags.Instance | BindingFlags.Public | BindingFlags.Static) is { } field) value = field.GetValue(field.IsStatic ? null : c);
        else if (t.GetProperty(member, BindingFlags.Instance | BindingFlags.Public | BindingFlags.Static) is { } prop) value = prop.GetValue(prop.GetMethod!.IsStatic ? null : c);
        else return $"{Clip(typeName)} has no public field or property {Clip(member)}";
        string text = Format(value);
        return TextMatches(text, expected) ? null : $"expected {Clip(target)} = {Clip(expected)}, found {Clip(text)}";
    }

    /// <summary>
    /// Numbers are written in the invariant culture so that TextMatches can parse them back. Null
    /// becomes the word null, so a script can expect it, and a bool becomes "True", which matches
    /// "true" because case is ignored there.
    /// </summary>
    static string Format(object? value) => value switch
    {
        null => "null",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => value.ToString() ?? "",
    };

    /// <summary>
    /// Tries a bound, then a number, then plain text without regard to case. Bounds are strict:
    /// with "&lt;10", a found 9.5 passes and 10 fails. If either side is not a number, the
    /// comparison falls through to text.
    /// </summary>
    static bool TextMatches(string found, string expected)
    {
        var inv = CultureInfo.InvariantCulture;
        // "<N" and ">N" bound a number instead of matching it.
        if (expected.Length > 1 && expected[0] is '<' or '>'
            && double.TryParse(found, NumberStyles.Float, inv, out double value) && double.TryParse(expected[1..], NumberStyles.Float, inv, out double bound))
            return expected[0] == '<' ? value < bound : value > bound;
        // The tolerance is 0.0001 up to a size of 1 and grows with the expected value beyond it:
        // expecting 2000 accepts a difference of 0.2. This absorbs float rounding.
        if (double.TryParse(found, NumberStyles.Float, inv, out double x) && double.TryParse(expected, NumberStyles.Float, inv, out double y))
            return Math.Abs(x - y) <= 1e-4 * Math.Max(1, Math.Abs(y));
        return string.Equals(found, expected, StringComparison.OrdinalIgnoreCase);
    }
}
