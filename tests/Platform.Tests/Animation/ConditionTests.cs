/*
 * Checks how an animator decides whether the conditions of a transition hold. Each test writes a
 * controller with the states A and B into a scratch assets folder, loads it through a host and
 * gives it to an Animator on a new object. The parameters are then set, the host steps one frame,
 * and the name of the current state tells whether the transition was taken.
 */
using RoadBrawl.Platform.Animation;

namespace RoadBrawl.Platform.Tests.Animation;

/// <summary>Every kind of condition, each on a two-state controller "A" → "B".</summary>
public sealed class ConditionTests
{
    /// <summary>
    /// Each row holds the parameter type, the condition text, the call that sets "p" and whether B
    /// is reached. The rows for &gt; and &lt; include the limit itself, so both must be strict:
    /// with "p &gt; 3" the value 3 stays in A and 4 goes to B. The last row shows that a trigger
    /// reset before the step counts as never set.
    /// </summary>
    public static TheoryData<string, string, Action<Animator>, bool> Cases => new()
    {
        { "int", "p == 3", a => a.SetInteger("p", 3), true },
        { "int", "p == 3", a => a.SetInteger("p", 4), false },
        { "int", "p != 3", a => a.SetInteger("p", 4), true },
        { "int", "p != 3", a => a.SetInteger("p", 3), false },
        { "int", "p > 3", a => a.SetInteger("p", 4), true },
        { "int", "p > 3", a => a.SetInteger("p", 3), false },
        { "int", "p < 3", a => a.SetInteger("p", 2), true },
        { "int", "p < 3", a => a.SetInteger("p", 3), false },
        { "float", "p > 0.5", a => a.SetFloat("p", 0.6f), true },
        { "float", "p > 0.5", a => a.SetFloat("p", 0.5f), false },
        { "float", "p < 0.5", a => a.SetFloat("p", 0.4f), true },
        { "float", "p < 0.5", a => a.SetFloat("p", 0.5f), false },
        { "bool", "p", a => a.SetBool("p", true), true },
        { "bool", "p", a => a.SetBool("p", false), false },
        { "bool", "!p", a => a.SetBool("p", false), true },
        { "bool", "!p", a => a.SetBool("p", true), false },
        { "trigger", "p", a => a.SetTrigger("p"), true },
        { "trigger", "p", a => { a.SetTrigger("p"); a.ResetTrigger("p"); }, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_condition_lets_its_transition_through_only_when_it_holds(string type, string condition, Action<Animator> set, bool taken)
    {
        using var assets = new ScratchAssets();
        // With two dollar signs only double braces are filled in, so the single braces of the JSON
        // stay as they are.
        assets.Write("controllers/C.json", $$"""
            {
              "parameters": { "p": "{{type}}" },
              "layers": [ { "name": "Base Layer", "states": [ { "name": "A" }, { "name": "B" } ],
                "transitions": [ { "from": "A", "to": "B", "when": ["{{condition}}"] } ] } ]
            }
            """);
        using var host = assets.PlatformHost();
        var a = host.Engine.CreateObject("Box").AddComponent<Animator>();
        a.Controller = host.Engine.Assets.Load<AnimatorController>("controllers/C.json");
        set(a);
        // One step has to be enough, because the state is read straight after it.
        host.Step();
        Assert.Equal(taken ? "B" : "A", a.CurrentStateName);
    }

    [Fact]
    public void Several_conditions_must_all_hold()
    {
        using var assets = new ScratchAssets();
        assets.Write("controllers/C.json", """
            {
              "parameters": { "Anim": "int", "Die": "bool" },
              "layers": [ { "name": "Base Layer", "states": [ { "name": "A" }, { "name": "B" } ],
                "transitions": [ { "from": "A", "to": "B", "when": ["Anim == 4", "!Die"] } ] } ]
            }
            """);
        using var host = assets.PlatformHost();
        var a = host.Engine.CreateObject("Box").AddComponent<Animator>();
        a.Controller = host.Engine.Assets.Load<AnimatorController>("controllers/C.json");
        // Anim == 4 holds from here on, so "!Die" alone keeps the animator in A during the first
        // step.
        a.SetInteger("Anim", 4);
        a.SetBool("Die", true);
        host.Step();
        Assert.Equal("A", a.CurrentStateName);
        // Anim is not set again: its value must last from one step to the next for both conditions
        // to hold now.
        a.SetBool("Die", false);
        host.Step();
        Assert.Equal("B", a.CurrentStateName);
    }
}
