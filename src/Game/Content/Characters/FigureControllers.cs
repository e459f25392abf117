/*
 * Builds two animator state machines as layers of states joined by transitions. In both, layer 0
 * moves the whole body and the masked layers above it affect only the upper body. PlayerBody picks
 * posture and arms from ints, with any-state transitions that jump to the state matching a number;
 * Agent uses bools for lasting states and triggers for one-shot actions. Parameters are added
 * before the transitions that name them, and a renamed one must be renamed in the game code that
 * sets it.
 */
using Engine;

namespace Game.Content.Characters;

/// <summary>The state machines of the game's figures: the player's body model and the tactical agents, with the parameter names their game code sets.</summary>
public static class FigureControllers
{
    static AnimationClip C(string name) => HumanoidClips.Get(name);

    /// <summary>Walk, run and strafe blended over a 2D pair of parameters (sideways, forwards), with backpedal behind.</summary>
    static BlendTree Locomotion(string x, string y) => new BlendTree(x, y)
        .Add(C("idle"), 0f, 0f).Add(C("walk"), 0f, 0.5f).Add(C("run"), 0f, 1f).Add(C("backpedal"), 0f, -1f)
        .Add(C("strafe_left"), -1f, 0f).Add(C("strafe_right"), 1f, 0f);

    /// <summary>The body model of the player: MoveX/MoveY/StrafeAmt/ForwardSpeed/SwimBlend floats; MoveDir, MoveState, ProneTransition, WeaponType and ArmsState ints; torso overlays on layers 1 and 2.</summary>
    public static AnimatorController PlayerBody()
    {
        var c = new AnimatorController("PlayerBody");
        foreach (var f in new[] { "MoveX", "MoveY", "StrafeAmt", "ForwardSpeed", "SwimBlend" }) c.AddParameter(f, AnimatorParameterType.Float);
        foreach (var i in new[] { "MoveDir", "MoveState", "ProneTransition", "WeaponType", "ArmsState" }) c.AddParameter(i, AnimatorParameterType.Int);
        c.AddParameter("ShotgunAnim", AnimatorParameterType.Bool).AddParameter("OffhandMeleeBash", AnimatorParameterType.Bool);
        foreach (var t in new[] { "Pull", "Fire", "Reload", "Idle", "ReloadSingle", "ReloadLast", "OffhandMelee", "SwingLeft", "SwingRight", "BowPull" })
            c.AddParameter(t, AnimatorParameterType.Trigger);

        // Layer 0: posture from MoveState (0 standing ... 7 dead).
        var b = c.AddLayer("Base");
        var stand = b.AddState("Stand", Locomotion("MoveX", "MoveY"));
        // One row per MoveState value. 4 and 5 share the Swim state, and FindState works there
        // only because the row above has already added it, so keep that order.
        var postures = new (int State, AnimatorState Target)[]
        {
            (0, stand),
            (1, b.AddState("Sprint", C("sprint"))),
            (2, b.AddState("Crouch", new BlendTree("ForwardSpeed").Add(C("crouch_idle"), 0f).Add(C("crouch_walk"), 1f))),
            (3, b.AddState("Airborne", C("fall"))),
            (4, b.AddState("Swim", C("swim"))),
            (5, b.FindState("Swim")!),
            (6, b.AddState("Prone", C("prone"))),
            (7, b.AddState("Dead", C("death"))),
        };
        // One any-state transition per row saves a transition for each pair of postures: MoveState
        // going from 1 to 6 takes Sprint straight to Prone. Only death has the shorter fade.
        foreach (var (state, target) in postures)
            b.AddAnyStateTransition(target).When("MoveState", AnimatorConditionMode.Equals, state).Fade(state == 7 ? 0.1f : 0.25f);
        var deadBody = b.FindState("Dead")!;
        // Keeps the any-state transitions from pulling the body out of Dead, so the one below is
        // its way out: a respawn with MoveState 2 goes Dead, Stand, then Crouch.
        deadBody.IgnoreAnyState = true;
        deadBody.AddTransition(stand).When("MoveState", AnimatorConditionMode.NotEqual, 7).Fade(0.3f); // back up after a respawn

        // Layer 1: the arms from ArmsState (0 lowered, 1 raised, 2 fired, 3 reloading, 4 switching, 5 blocking).
        var torso = c.AddLayer("Torso", 0f);
        // Limits the layer to the upper body, so the legs go on following layer 0 while the arms
        // aim or reload.
        torso.Mask = HumanoidBones.UpperBody;
        // Value 5 reuses the Raised state, so blocking shows the aim clip; its row must come after
        // the one that adds Raised.
        var arms = new (int State, AnimatorState Target)[]
        {
            (0, torso.AddState("Lowered", C("idle"))),
            (1, torso.AddState("Raised", C("aim"))),
            (2, torso.AddState("Fired", C("fire"))),
            (3, torso.AddState("Reloading", C("reload"))),
            (4, torso.AddState("Switching", C("switch"))),
            (5, torso.FindState("Raised")!),
        };
        foreach (var (state, target) in arms)
            torso.AddAnyStateTransition(target).When("ArmsState", AnimatorConditionMode.Equals, state).Fade(0.1f);

        // Layer 2: off-hand throws and melee swings over everything.
        var offhand = c.AddLayer("Offhand", 0f);
        offhand.Mask = HumanoidBones.UpperBody;
        var rest = offhand.AddState("None");
        var pull = offhand.AddState("Throw", C("throw"));
        var swing = offhand.AddState("Melee", C("melee"));
        offhand.AddAnyStateTransition(pull).When("Pull", AnimatorConditionMode.If).Fade(0.1f);
        // Three triggers share one state, so a left swing, a right swing and an off-hand blow play
        // the same clip.
        foreach (var t in new[] { "OffhandMelee", "SwingLeft", "SwingRight" })
            offhand.AddAnyStateTransition(swing).When(t, AnimatorConditionMode.If).Fade(0.05f);
        // The exit time of 1 lets the clip play through once before the arms return to the empty
        // state.
        pull.AddTransition(rest).AtExitTime(1f).Fade(0.1f);
        swing.AddTransition(rest).AtExitTime(1f).Fade(0.1f);
        return c;
    }

    /// <summary>The tactical agent: Forwards/Horizontal floats; Engaging, Crouching, Sprinting and the cover bools; Fire, Reloading, Melee, dodges, Stagger, Grenade, Death, Vault and Leap triggers.</summary>
    public static AnimatorController Agent()
    {
        var c = new AnimatorController("Agent");
        c.AddParameter("Forwards", AnimatorParameterType.Float).AddParameter("Horizontal", AnimatorParameterType.Float);
        foreach (var f in new[] { "Engaging", "Crouching", "Sprinting", "Cover", "CoverCenter", "CoverRight", "CoverLeft" }) c.AddParameter(f, AnimatorParameterType.Bool);
        foreach (var t in new[] { "Fire", "Reloading", "Melee", "DodgeRight", "DodgeLeft", "Stagger", "Grenade", "Death", "Vault", "Leap" })
            c.AddParameter(t, AnimatorParameterType.Trigger);

        var b = c.AddLayer("Base");
        // The order of the names matters: the first is the sideways axis, the second the forward
        // one. Forwards at 0.5 gives the walk, at 1 the run.
        var move = b.AddState("Locomotion", Locomotion("Horizontal", "Forwards"));
        var sprint = b.AddState("Sprint", C("sprint"));
        var crouch = b.AddState("Crouch", new BlendTree("Forwards").Add(C("crouch_idle"), 0f).Add(C("crouch_walk"), 1f));
        var cover = b.AddState("Cover", C("cover"));
        var peek = b.AddState("CoverPeek", C("crouch_idle"));
        move.AddTransition(sprint).When("Sprinting", AnimatorConditionMode.If).Fade(0.2f);
        // Sprint has no direct way to Crouch or Cover, so an agent that stops sprinting to do
        // either passes through Locomotion first.
        sprint.AddTransition(move).When("Sprinting", AnimatorConditionMode.IfNot).Fade(0.2f);
        move.AddTransition(crouch).When("Crouching", AnimatorConditionMode.If).Fade(0.25f);
        crouch.AddTransition(move).When("Crouching", AnimatorConditionMode.IfNot).Fade(0.25f);
        move.AddTransition(cover).When("Cover", AnimatorConditionMode.If).Fade(0.3f);
        crouch.AddTransition(cover).When("Cover", AnimatorConditionMode.If).Fade(0.3f);
        cover.AddTransition(move).When("Cover", AnimatorConditionMode.IfNot).Fade(0.3f);
        foreach (var p in new[] { "CoverCenter", "CoverRight", "CoverLeft" })
        {
            cover.AddTransition(peek).When(p, AnimatorConditionMode.If).Fade(0.2f);
            peek.AddTransition(cover).When(p, AnimatorConditionMode.IfNot).When("Cover", AnimatorConditionMode.If).Fade(0.2f);
        }
        // Losing Cover leads straight from the peek to Locomotion, without going back through the
        // Cover state.
        peek.AddTransition(move).When("Cover", AnimatorConditionMode.IfNot).Fade(0.3f);

        // One-shot actions from any state, each returning to locomotion when done.
        var actions = new (string Trigger, string Clip)[]
        {
            ("DodgeLeft", "dodge_left"), ("DodgeRight", "dodge_right"), ("Stagger", "stagger"), ("Grenade", "throw"),
            ("Melee", "melee"), ("Vault", "vault"), ("Leap", "leap"),
        };
        foreach (var (trigger, clip) in actions)
        {
            var s = b.AddState(trigger, C(clip));
            b.AddAnyStateTransition(s).When(trigger, AnimatorConditionMode.If).Fade(0.1f);
            // Returns to Locomotion whatever the agent was doing before: one staggered while
            // crouched goes Stagger, Locomotion, then Crouch, because Crouching is still set.
            s.AddTransition(move).AtExitTime(1f).Fade(0.2f);
        }
        var dead = b.AddState("Dead", C("death"));
        // Dead is kept out of the table above because it must not return: it gets no outgoing
        // transition, and with this flag a late Stagger cannot pull it out.
        dead.IgnoreAnyState = true;
        b.AddAnyStateTransition(dead).When("Death", AnimatorConditionMode.If).Fade(0.1f);

        // Layer 1: weapon handling over the upper body while engaging.
        var arms = c.AddLayer("Arms", 1f);
        arms.Mask = HumanoidBones.UpperBody;
        var lowered = arms.AddState("Lowered");
        var aim = arms.AddState("Aim", C("aim"));
        var fire = arms.AddState("Fire", C("fire"));
        var reload = arms.AddState("Reload", C("reload"));
        lowered.AddTransition(aim).When("Engaging", AnimatorConditionMode.If).Fade(0.2f);
        aim.AddTransition(lowered).When("Engaging", AnimatorConditionMode.IfNot).Fade(0.3f);
        // A Fire that arrives while the fire clip is still playing restarts it, so quick shots
        // show separately; the reload transition does not set this.
        arms.AddAnyStateTransition(fire).When("Fire", AnimatorConditionMode.If).Fade(0.03f).CanTransitionToSelf = true;
        arms.AddAnyStateTransition(reload).When("Reloading", AnimatorConditionMode.If).Fade(0.15f);
        fire.AddTransition(aim).AtExitTime(1f).Fade(0.1f);
        // Firing and reloading both end in Aim even if Engaging was cleared meanwhile; the
        // transition out of Aim then lowers the weapon.
        reload.AddTransition(aim).AtExitTime(1f).Fade(0.2f);
        return c;
    }
}
