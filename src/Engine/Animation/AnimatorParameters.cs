/*
 * Holds the live value of each controller parameter for an animator, and tests and consumes them
 * for transitions. Values sit in an array indexed by the position the shared layout gives a name;
 * the typed getters and setters reach it through Find, which checks the kind, while transitions
 * and speed multipliers look up the index without that check. Testing a transition leaves its
 * triggers pending, so ConsumeTriggers must be called once the transition is taken. Lookup results
 * for conditions are cached on the transition itself, which animators of the same layout share.
 */
using Gunfront.Engine.Core;

namespace Gunfront.Engine.Animation;

/// <summary>
/// One animator's parameter values, kept by the controller's parameter order. A name the
/// controller lacks, or one of another kind, is reported once per name and reads as 0 or false.
/// </summary>
internal sealed class AnimatorParameters
{
    private readonly AnimatorController _layout;
    /// <summary>
    /// Doubles hold every int and every float exactly; a float slot would already lose the int
    /// 16,777,217.
    /// </summary>
    private readonly double[] _values;
    /// <summary>
    /// Speed carried between damped calls, per parameter, in units per second. A plain SetFloat
    /// zeroes it so that a later damped move starts from rest.
    /// </summary>
    private readonly float[] _dampVelocities;
    private readonly string _ownerName;
    private HashSet<string>? _reported;

    public AnimatorParameters(AnimatorController layout, string ownerName)
    {
        _layout = layout;
        _ownerName = ownerName;
        var count = layout.Parameters.Count;
        _values = new double[count];
        _dampVelocities = new float[count];
        for (var i = 0; i < count; i++)
        {
            var parameter = layout.Parameters[i];
            // A trigger starts clear even when its parameter declares a non-zero default.
            _values[i] = parameter.Type == AnimatorParameterType.Trigger ? 0 : parameter.DefaultValue;
        }
    }

    public float GetFloat(string name)
    {
        var i = Find(name, AnimatorParameterType.Float);
        return i < 0 ? 0f : (float)_values[i];
    }

    public void SetFloat(string name, float value)
    {
        var i = Find(name, AnimatorParameterType.Float);
        if (i >= 0)
        {
            _values[i] = value;
            _dampVelocities[i] = 0f;
        }
    }

    /// <summary>Moves a float toward <paramref name="target"/> like a critically damped spring reaching it in about <paramref name="dampSeconds"/>.</summary>
    public void SetFloatDamped(string name, float target, float dampSeconds, float deltaSeconds)
    {
        var i = Find(name, AnimatorParameterType.Float);
        if (i < 0)
        {
            return;
        }

        // Jumps straight to the target, as the smoothing divides by this time.
        if (dampSeconds <= 0f)
        {
            _values[i] = target;
            _dampVelocities[i] = 0f;
            return;
        }

        var velocity = _dampVelocities[i];
        _values[i] = SmoothDamp((float)_values[i], target, ref velocity, dampSeconds, Math.Max(0f, deltaSeconds));
        _dampVelocities[i] = velocity;
    }

    public int GetInteger(string name)
    {
        var i = Find(name, AnimatorParameterType.Int);
        return i < 0 ? 0 : (int)_values[i];
    }

    public void SetInteger(string name, int value)
    {
        var i = Find(name, AnimatorParameterType.Int);
        if (i >= 0)
        {
            _values[i] = value;
        }
    }

    /// <summary>A bool's value, or whether a trigger is still pending.</summary>
    public bool GetBool(string name)
    {
        var i = Find(name, AnimatorParameterType.Bool);
        return i >= 0 && _values[i] != 0;
    }

    /// <summary>Sets a bool (or sets or clears a trigger).</summary>
    public void SetBool(string name, bool value)
    {
        var i = Find(name, AnimatorParameterType.Bool);
        if (i >= 0)
        {
            _values[i] = value ? 1 : 0;
        }
    }

    public void SetTrigger(string name, bool pending)
    {
        var i = Find(name, AnimatorParameterType.Trigger);
        if (i >= 0)
        {
            _values[i] = pending ? 1 : 0;
        }
    }

    /// <summary>Whether every condition of <paramref name="transition"/> holds now.</summary>
    public bool Holds(AnimatorTransition transition)
    {
        var conditions = transition.Conditions;
        // Stops at the first condition that fails, so unknown names after it are not reported on
        // this pass. A transition without conditions holds.
        for (var c = 0; c < conditions.Count; c++)
        {
            var condition = conditions[c];
            if (!Holds(condition, IndexOf(transition, c, condition.Parameter)))
            {
                return false;
            }
        }

        return true;
    }

    private int IndexOf(AnimatorTransition transition, int c, string name)
    {
        // The cached index counts only for this layout and the same string instance. Equal text in
        // another instance merely costs a dictionary lookup, and a condition replaced in the list
        // is noticed because its name differs.
        if (transition.IndexedFor == _layout && c < transition.IndexedNames.Length && ReferenceEquals(transition.IndexedNames[c], name))
        {
            return transition.Indices[c];
        }

        var i = _layout.ParameterIndex(name);
        // A missing name is not cached, so it is looked up again at each test.
        if (i < 0)
        {
            return i;
        }

        // Makes new arrays when the cache belongs to another layout or conditions were added
        // since. Entries are carried over only for the same layout, since indices mean nothing in
        // another one.
        if (transition.IndexedFor != _layout || transition.IndexedNames.Length < transition.Conditions.Count)
        {
            var names = new string?[transition.Conditions.Count];
            var indices = new int[names.Length];
            if (transition.IndexedFor == _layout)
            {
                Array.Copy(transition.IndexedNames, names, transition.IndexedNames.Length);
                Array.Copy(transition.Indices, indices, transition.Indices.Length);
            }

            transition.IndexedFor = _layout;
            transition.IndexedNames = names;
            transition.Indices = indices;
        }

        transition.IndexedNames[c] = name;
        transition.Indices[c] = i;
        return i;
    }

    /// <summary>Clears the triggers that <paramref name="transition"/> tests: it fired on them.</summary>
    public void ConsumeTriggers(AnimatorTransition transition)
    {
        foreach (var condition in transition.Conditions)
        {
            var i = _layout.ParameterIndex(condition.Parameter);
            // Clears a trigger whatever mode the condition tests it with; a bool keeps its value
            // even if set through SetTrigger.
            if (i >= 0 && _layout.Parameters[i].Type == AnimatorParameterType.Trigger)
            {
                _values[i] = 0;
            }
        }
    }

    /// <summary>The float value of a speed parameter, 1 when the name is empty or unknown.</summary>
    public float SpeedMultiplier(string name)
    {
        if (name.Length == 0)
        {
            return 1f;
        }

        // The kind is not checked and an unknown name is not reported: a set bool gives 1 and a
        // clear one 0.
        var i = _layout.ParameterIndex(name);
        return i >= 0 ? (float)_values[i] : 1f;
    }

    /// <summary>
    /// Compares the raw number whatever the parameter's kind. For equality only the threshold is
    /// rounded, halves going to the even number: 2.5 tests against 2, and a float value of 2.4 does
    /// not equal 2.
    /// </summary>
    private bool Holds(AnimatorCondition condition, int i)
    {
        if (i < 0)
        {
            Report(condition.Parameter, $"Parameter '{condition.Parameter}' does not exist.");
            return false;
        }

        var value = _values[i];
        return condition.Mode switch
        {
            AnimatorConditionMode.If => value != 0,
            AnimatorConditionMode.IfNot => value == 0,
            AnimatorConditionMode.Greater => value > condition.Threshold,
            AnimatorConditionMode.Less => value < condition.Threshold,
            AnimatorConditionMode.Equals => value == Math.Round(condition.Threshold),
            AnimatorConditionMode.NotEqual => value != Math.Round(condition.Threshold),
            _ => false,
        };
    }

    // Bools and triggers are both flags: either kind may be read or written as the other.
    private int Find(string name, AnimatorParameterType wanted)
    {
        var i = _layout.ParameterIndex(name);
        if (i < 0)
        {
            Report(name, $"Parameter '{name}' does not exist.");
            return -1;
        }

        var type = _layout.Parameters[i].Type;
        var flag = type is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        var wantFlag = wanted is AnimatorParameterType.Bool or AnimatorParameterType.Trigger;
        if (type == wanted || (flag && wantFlag))
        {
            return i;
        }

        Report(name, $"Parameter '{name}' is a {type}, not a {wanted}.");
        return -1;
    }

    private void Report(string name, string text)
    {
        // Created on the first problem only. Missing names and wrong kinds share the set, so a
        // name gets one message in total, which matters for conditions tested repeatedly.
        _reported ??= new HashSet<string>(StringComparer.Ordinal);
        if (_reported.Add(name))
        {
            Log.Warning($"Animator of '{_ownerName}': {text}");
        }
    }

    /// <summary>
    /// Uses a polynomial approximation of exponential decay, which keeps long steps stable. From 0
    /// to 1 at rest, with 0.2 s smoothing and a 0.1 s step: omega 10, x 1, exp 1/2.715 = 0.368,
    /// giving a result of about 0.263 and a velocity of about 3.68. A zero step leaves a value
    /// short of its target unchanged.
    /// </summary>
    private static float SmoothDamp(float current, float target, ref float velocity, float smoothSeconds, float deltaSeconds)
    {
        var omega = 2f / smoothSeconds;
        var x = omega * deltaSeconds;
        var exp = 1f / (1f + x + (0.48f * x * x) + (0.235f * x * x * x));
        var change = current - target;
        var temp = (velocity + (omega * change)) * deltaSeconds;
        velocity = (velocity - (omega * temp)) * exp;
        var result = target + ((change + temp) * exp);
        // True when a rising value has passed the target, or a falling one has reached or passed
        // it. The value then lands on the target and its velocity becomes 0, so it does not swing
        // back.
        if ((target - current > 0f) == (result > target))
        {
            result = target;
            velocity = deltaSeconds > 0f ? (result - target) / deltaSeconds : 0f;
        }

        return result;
    }
}
