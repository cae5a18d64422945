/*
 * Builds decorations from primitives according to the designer's values, leaving it to the caller
 * to show them or set them going. Build makes one hidden decoration per card, while Festival
 * returns a prefab whose delegate fills the object it is given. BuildFlagSpot joins a pole, flag,
 * animator, petals and music and hands them back as FlagParts. From then on the animator's state
 * drives the flag: the Host trigger leads from Down through Raise to Up, and FlagRise turns that
 * state into a height in each LateUpdate. Colours and notes are parsed here without a fallback, so
 * the settings should have passed DecorationSettings.Validate.
 */
using System.Numerics;
using ShopTycoon.Game.ShopFloor.Visuals;
using ShopTycoon.Game.State;
using ShopTycoon.Platform.Animation;
using ShopTycoon.Platform.Audio;
using ShopTycoon.Platform.Effects;
using ShopTycoon.Platform.Engine;
using ShopTycoon.Platform.Rendering;

namespace ShopTycoon.Game.Progression.Decorations;

/// <summary>
/// The looks of the decorations, built from primitives: the carpet, the counter pole with its pennants, the shop's
/// name board, the festival garlands and lanterns, and the flag spot with its pole, flag, petals and tune.
/// </summary>
public static class DecorationVisuals
{
    /// <summary>
    /// The graph in BuildFlagSpot and the checks in FlagRise share these names; a state added under
    /// another name would leave the flag at the bottom.
    /// </summary>
    public const string RaiseState = "Raise";
    public const string UpState = "Up";
    private static readonly ColorRgba Wood = new(120, 80, 50);
    private static readonly ColorRgba Metal = new(190, 196, 206);

    /// <summary>The decoration of a card at its place (hidden until bought). <paramref name="shopName"/> is written on the name board.</summary>
    public static GameObject Build(Transform parent, DecorationCardData card, string shopName)
    {
        var root = new GameObject(parent.GameObject.Runtime, "Decoration_" + card.DecorationType, parent);
        root.Transform.LocalPosition = card.Position;
        // Yaw is in degrees and the quaternion needs radians: 90 becomes about 1.571.
        root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, card.Yaw * MathF.PI / 180f);
        var c = ColorRgba.FromHex(card.Colour);
        var a = ColorRgba.FromHex(card.Accent);
        var t = root.Transform;
        switch (card.DecorationType)
        {
            case DecorationType.Carpet:
                // The border is 0.4 larger than the carpet in both directions, so 0.2 of the
                // accent colour shows along each edge.
                Parts.Pad(t, "CarpetBorder", Vector3.Zero, new Vector2(2.4f, 6.2f), a, 0.012f);
                Parts.Pad(t, "Carpet", Vector3.Zero, new Vector2(2.0f, 5.8f), c, 0.018f);
                // The motifs are centred at z = -2.1, -0.7, 0.7 and 2.1, which spaces them evenly
                // about the carpet's middle.
                for (var i = 0; i < 4; i++)
                    Parts.Pad(t, "Motif" + i, new Vector3(0f, 0f, -2.1f + i * 1.4f), new Vector2(0.7f, 0.7f), a, 0.024f);
                break;
            case DecorationType.CounterPole:
                Parts.Add(t, "Base", PrimitiveShape.Cylinder, new Vector3(0f, 0.08f, 0f), new Vector3(0.6f, 0.16f, 0.6f), Metal, outline: true);
                Parts.Add(t, "Pole", PrimitiveShape.Cylinder, new Vector3(0f, 1.5f, 0f), new Vector3(0.12f, 2.8f, 0.12f), c, outline: true);
                Parts.Add(t, "Top", PrimitiveShape.Sphere, new Vector3(0f, 2.95f, 0f), new Vector3(0.26f), a, outline: true);
                for (var i = 0; i < 3; i++)
                {
                    // Pennants hang at heights 2.6, 2.05 and 1.5 in accent, main, accent colour.
                    // Their inner edge is at x = 0.36 - 0.3 = 0.06, the pole's radius, so they
                    // touch it without a gap.
                    var y = 2.6f - i * 0.55f;
                    Parts.Box(t, "Pennant" + i, new Vector3(0.36f, y, 0f), new Vector3(0.6f, 0.36f, 0.03f), i % 2 == 0 ? a : c, outline: true);
                }

                break;
            case DecorationType.NameBoard:
                Parts.Box(t, "PostL", new Vector3(-1.6f, 0.9f, 0f), new Vector3(0.12f, 1.8f, 0.12f), Wood, outline: true);
                Parts.Box(t, "PostR", new Vector3(1.6f, 0.9f, 0f), new Vector3(0.12f, 1.8f, 0.12f), Wood, outline: true);
                Parts.Box(t, "Board", new Vector3(0f, 1.55f, 0f), new Vector3(3.6f, 0.9f, 0.12f), c, outline: true);
                // The frame is larger than the board but thinner and set back: its front is at z =
                // -0.02 against the board's -0.06, so only its rim shows. The name sits at -0.1,
                // in front of both.
                Parts.Box(t, "Frame", new Vector3(0f, 1.55f, 0.02f), new Vector3(3.75f, 1.02f, 0.08f), a);
                Parts.Label(t, "Name", new Vector3(0f, 1.6f, -0.1f), shopName, a, 26f);
                break;
        }

        // Hidden only after the parts are in place; a type with no case above comes back as an
        // empty hidden object.
        root.SetActive(false);
        return root;
    }

    /// <summary>The festival decoration's template: swags of coloured beads with little flags along the front wall, and two lanterns at the door.</summary>
    public static Prefab Festival(FestivalLook look) => new("FestivalDecoration", obj =>
    {
        obj.Transform.LocalPosition = look.Position;
        var colours = look.Colours.Select(ColorRgba.FromHex).ToArray();
        var swagWidth = look.Width / look.Swags;
        // Counts on across swags, so the colour sequence does not restart at each one.
        var bead = 0;
        for (var s = 0; s < look.Swags; s++)
        {
            // Both ends are included, giving BeadsPerSwag + 1 pieces; the last piece of one swag
            // and the first of the next share the same point, which joins the line.
            for (var i = 0; i <= look.BeadsPerSwag; i++)
            {
                var u = i / (float)look.BeadsPerSwag;
                // With Width 12 and 4 swags each is 3 wide, so the middle of the second (s = 1, u
                // = 0.5) is at -6 + 1.5 * 3 = -1.5.
                var x = -look.Width / 2f + (s + u) * swagWidth;
                // A parabola that is 0 at both ends and exactly -Sag at the middle: with Sag 0.4,
                // u = 0.25 gives -0.3 and u = 0.5 gives -0.4.
                var y = -look.Sag * 4f * u * (1f - u);
                // Needs at least one colour, since the remainder by zero would throw; Validate
                // reports an empty list.
                var colour = colours[bead++ % colours.Length];
                // Pieces 1, 4, 7 and so on are flags, hung 0.14 lower so that their top edge stays
                // just under the line.
                if (i % 3 == 1) Parts.Box(obj.Transform, $"Flag{s}_{i}", new Vector3(x, y - 0.14f, 0f), new Vector3(0.18f, 0.22f, 0.02f), colour, shadow: false);
                else Parts.Add(obj.Transform, $"Bead{s}_{i}", PrimitiveShape.Sphere, new Vector3(x, y, 0f), new Vector3(0.13f), colour, shadow: false);
            }
        }

        var lantern = ColorRgba.FromHex(look.LanternColour);
        foreach (var side in new[] { -1f, 1f })
        {
            // One lantern on each side of the middle. The string runs from 0 down to -0.5 and the
            // lantern's top is at -0.46, so the two overlap and look joined.
            var x = side * 2.1f;
            Parts.Add(obj.Transform, "LanternString" + side, PrimitiveShape.Cylinder, new Vector3(x, -0.25f, 0f), new Vector3(0.02f, 0.5f, 0.02f), Wood, shadow: false);
            Parts.Add(obj.Transform, "Lantern" + side, PrimitiveShape.Sphere, new Vector3(x, -0.7f, 0f), new Vector3(0.38f, 0.48f, 0.38f), lantern, outline: true, shadow: false);
            Parts.Add(obj.Transform, "LanternTassel" + side, PrimitiveShape.Cone, new Vector3(x, -1.05f, 0f), new Vector3(0.1f, 0.2f, 0.1f), colours[0], shadow: false);
        }
    });

    /// <summary>The parts of the flag spot and the piece of it that rises.</summary>
    public sealed record FlagParts(List<GameObject> Assets, Transform Flag, Animator Animator, ParticleSystem Petals, AudioSource Music);

    /// <summary>
    /// The flag spot's looks under <paramref name="spot"/> (hidden): a plinth and a pole; the flag, which an animator
    /// raises from the bottom to the top of the pole on the "Host" trigger; the petals that fall around it; and the
    /// flag tune (inactive, played by the hoisting).
    /// </summary>
    public static FlagParts BuildFlagSpot(GameObject spot, FlagLook look, float musicGain)
    {
        var t = spot.Transform;
        // The pieces shown together when the spot is in use. The music object is kept out, so
        // showing these does not start the tune.
        var assets = new List<GameObject>();
        var plinth = Parts.Box(t, "Plinth", new Vector3(0f, 0.15f, 0f), new Vector3(1.4f, 0.3f, 1.4f), new ColorRgba(230, 226, 214), outline: true);
        var step = Parts.Box(t, "Step", new Vector3(0f, 0.38f, 0f), new Vector3(0.9f, 0.16f, 0.9f), new ColorRgba(210, 204, 190), outline: true);
        // The step's top is at 0.38 + 0.08 = 0.46, so the pole stands on it at whatever PoleHeight
        // is set.
        var pole = Parts.Add(t, "Pole", PrimitiveShape.Cylinder, new Vector3(0f, 0.46f + look.PoleHeight / 2f, 0f), new Vector3(0.1f, look.PoleHeight, 0.1f), Metal, outline: true);
        var finial = Parts.Add(t, "Finial", PrimitiveShape.Sphere, new Vector3(0f, 0.5f + look.PoleHeight, 0f), new Vector3(0.18f), new ColorRgba(246, 196, 60), outline: true);
        assets.AddRange(new[] { plinth.GameObject, step.GameObject, pole.GameObject, finial.GameObject });

        // The pivot is the flag's upper corner at the pole: the bands extend from it to x = 1.6
        // and downwards, so moving this one transform carries the whole flag.
        var flag = Parts.Pivot(t, "Flag", new Vector3(0.05f, 0.9f, 0f));
        var bands = look.Bands.Select(ColorRgba.FromHex).ToArray();
        for (var i = 0; i < bands.Length; i++)
            Parts.Box(flag, "Band" + i, new Vector3(0.8f, -0.17f - i * 0.34f, 0f), new Vector3(1.6f, 0.34f, 0.03f), bands[i], outline: i == 1, shadow: false);
        // A thin cylinder turned a quarter about x so that its round face looks forward; y = -0.51
        // is the centre of the second band, -0.17 - 0.34.
        Parts.Add(flag, "Wheel", PrimitiveShape.Cylinder, new Vector3(0.8f, -0.51f, -0.02f), new Vector3(0.26f, 0.01f, 0.26f), ColorRgba.FromHex(look.Wheel), shadow: false)
            .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        assets.Add(flag.GameObject);

        var animator = spot.AddComponent<Animator>();
        var graph = new AnimatorGraph();
        graph.AddTrigger(FlagHoisting.HostTrigger);
        // FlagRise treats a state that is neither Raise nor Up as the bottom, so Down keeps the
        // flag lowered until the trigger.
        graph.AddState("Down", 1f, loop: true);
        // The state lasts exactly HoistSeconds and does not loop, which makes its normalized time
        // the share of the climb completed.
        graph.AddState(RaiseState, look.HoistSeconds, loop: false);
        graph.AddState(UpState, 1f, loop: true);
        graph.AddTransition("Down", RaiseState, When.Triggered(FlagHoisting.HostTrigger));
        graph.AddTransition(RaiseState, UpState, 1f);
        graph.DefaultState = "Down";
        animator.Graph = graph;
        var rise = spot.AddComponent<FlagRise>();
        rise.animator = animator;
        rise.flag = flag;
        rise.bottom = 0.9f;
        // The pole ends at 0.46 + PoleHeight, so the flag's upper edge stops 0.04 below its tip.
        rise.top = 0.42f + look.PoleHeight;

        // One emitter per petal colour under the first; playing the first plays them all.
        var petalColours = look.PetalColours.Select(ColorRgba.FromHex).ToArray();
        // Set to the first emitter in the loop, so at least one petal colour is needed for
        // FlagParts to carry one.
        ParticleSystem? petals = null;
        var petalsObj = new GameObject(spot.Runtime, "Petals", t);
        petalsObj.Transform.LocalPosition = new Vector3(0f, look.PoleHeight + 0.6f, 0f);
        for (var i = 0; i < petalColours.Length; i++)
        {
            var emitter = (i == 0 ? petalsObj : new GameObject(spot.Runtime, "Petals" + i, petalsObj.Transform)).AddComponent<ParticleSystem>();
            emitter.PlayOnAwake = false;
            emitter.Loop = false;
            // Petals go on being emitted for two seconds beyond the time the flag takes to rise.
            emitter.Duration = look.HoistSeconds + 2f;
            // Reads Duration, so it must come after it is set. PetalCount is shared among the
            // colours: 120 petals, 3 colours and 8 seconds give 5 a second from each emitter.
            emitter.EmissionRate = look.PetalCount / (float)petalColours.Length / emitter.Duration;
            emitter.Lifetime = 3.5f;
            emitter.StartSpeed = 0.4f;
            emitter.StartSize = 0.12f;
            emitter.StartColor = petalColours[i];
            emitter.GravityModifier = 0.15f;
            emitter.Shape = EmitterShape.Box;
            emitter.BoxSize = new Vector3(3f, 0.2f, 3f);
            petals ??= emitter;
        }

        assets.Add(petalsObj);

        var musicObj = new GameObject(spot.Runtime, "FlagMusic", t);
        // Made inactive before the source is added, because PlayOnEnable makes activating this
        // object the way to start the tune.
        musicObj.SetActive(false);
        var music = musicObj.AddComponent<AudioSource>();
        music.Clip = FlagTune(look, musicGain);
        music.Loop = true;
        music.PlayOnEnable = true;

        foreach (var asset in assets) asset.SetActive(false);
        return new FlagParts(assets, flag, animator, petals!, music);
    }

    /// <summary>The flag tune, synthesised from the designer's notes: the melody on a soft square over a sine bass.</summary>
    public static AudioClip FlagTune(FlagLook look, float gain)
    {
        const string name = "flagMusic";
        // The melody is a triangle wave and sets the clip's base; the bass is added only when its
        // notes are not blank, so a tune without bass is valid.
        var melody = Synth.Sequence(name, SynthNote.Parse(look.Melody), look.BeatsPerMinute, Waveform.Triangle,
            new Envelope(0.02f, 0.2f, 0.55f, 0.08f), 0.5f);
        var parts = new List<AudioClip> { melody };
        if (!string.IsNullOrWhiteSpace(look.Bass))
            parts.Add(Synth.Sequence(name, SynthNote.Parse(look.Bass), look.BeatsPerMinute, Waveform.Sine, new Envelope(0.02f, 0.3f, 0.4f, 0.06f), 0.4f));
        var mix = Synth.Mix(name, parts.ToArray());
        // Works on a copy, leaving the mixed clip's own samples as they were.
        var samples = mix.Samples.ToArray();
        // Both gains multiply, and the result is cut to the valid sample range: 0.9 with gains 1.5
        // and 0.8 gives 1.08, stored as 1.
        for (var i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i] * gain * look.Gain, -1f, 1f);
        return new AudioClip(name, samples, Synth.SampleRate);
    }
}

/// <summary>Moves the flag up its pole while the flag spot's animator plays its rise, and keeps it at the top after.</summary>
public sealed class FlagRise : Component
{
    public Animator? animator;
    public Transform? flag;
    /// <summary>
    /// Heights of the flag's pivot in its parent's space, at the start and the end of the climb.
    /// </summary>
    public float bottom;
    public float top;

    protected override void LateUpdate()
    {
        if (animator == null || flag == null) return;
        // Progress follows the animator instead of a timer of its own, and the clamp stops the
        // flag from passing the top if the state runs over its length.
        var u = animator.IsInState(DecorationVisuals.RaiseState) ? Math.Clamp(animator.NormalizedTime, 0f, 1f)
            : animator.IsInState(DecorationVisuals.UpState) ? 1f : 0f;
        var p = flag.LocalPosition;
        // Only the height changes. With bottom 0.9 and top 4.42, half way through Raise gives 0.9
        // + 3.52 * 0.5 = 2.66.
        flag.LocalPosition = new Vector3(p.X, bottom + (top - bottom) * u, p.Z);
    }
}
