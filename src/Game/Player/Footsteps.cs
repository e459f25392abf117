using Engine;
using Game.World;

namespace Game.Player;

/// <summary>
/// The player's footfalls: one step sound per footfall, chosen by posture, ladder, water and the surface underfoot, and
/// the landing clip per surface. Sits on the look pivot; the walker reports the ground it stands on.
/// </summary>
public sealed class Footsteps : Component, IFootsteps
{
    /// <summary>Surface tag under the player, from the walker's slope ray.</summary>
    public string materialType = "";
    /// <summary>The player stands on the terrain; its surface class is then the terrain's tag underfoot.</summary>
    public bool onTerrain;

    public AudioClip[] dirtSteps = [], stoneSteps = [], grassSteps = [], gravelSteps = [], sandSteps = [], woodSteps = [],
        metalSteps = [], glassSteps = [], snowSteps = [], defaultSteps = [];
    public float dirtStepVol = 1f, stoneStepVol = 1f, grassStepVol = 1f, gravelStepVol = 1f, sandStepVol = 1f, woodStepVol = 1f,
        metalStepVol = 1f, glassStepVol = 1f, snowStepVol = 1f, defaultStepVol = 1f;
    public AudioClip[] waterSounds = [], climbSounds = [], proneSteps = [];
    public float waterSoundVol = 1f, climbSoundVol = 1f, proneStepVol = 1f;
    public AudioClip? dirtLand, metalLand, woodLand, waterLand, stoneLand;

    /// <summary>The terrain's surface class that sounds as snow (the mountain base's ground); empty for none.</summary>
    public string snowTerrainClass = "";

    /// <summary>Last clip chosen and its volume; an empty set repeats them.</summary>
    public AudioClip? footStepClip;
    public float volumeAmt = 1f;
    public AudioSource? aSource;

    /// <summary>Metres between footfalls standing, sprinting, crouched and prone; ladder rungs and wading strokes go by time.</summary>
    public float walkStride = 1.6f, sprintStride = 2.1f, crouchStride = 0.9f, proneStride = 0.55f;
    public float climbInterval = 0.45f, wadeInterval = 0.75f;

    public FPSRigidBodyWalker? walker;
    public FPSPlayer? player;
    public InputControl? input;

    // Fixed seed: the same script plays the same steps.
    readonly Random _rng = new(21);
    float _sinceStep;
    bool _groundLooked;

    protected override void Start()
    {
        if (Camera.Main?.GetComponent<CameraControl>()?.playerObj is { } body)
        {
            walker ??= body.GetComponent<FPSRigidBodyWalker>();
            player ??= body.GetComponent<FPSPlayer>();
            input ??= body.GetComponent<InputControl>();
            if (aSource is null)
            {
                aSource = body.AddComponent<AudioSource>();
                aSource.SpatialBlend = 0f;
                aSource.PlayOnAwake = false;
            }
        }
    }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (walker is null || dt <= 0f) return;
        float interval = StepInterval();
        if (float.IsPositiveInfinity(interval))
        {
            // The first step after starting to move falls soon, not a whole stride later.
            _sinceStep = MathF.Max(_sinceStep, 0.75f * StepInterval(walker.walkSpeed));
            return;
        }
        _sinceStep += dt;
        if (_sinceStep < interval) return;
        _sinceStep = 0f;
        FootstepSfx();
    }

    /// <summary>Seconds between footfalls now; infinite while not moving.</summary>
    public float StepInterval()
    {
        if (walker is null || !walker.moving) return float.PositiveInfinity;
        if (walker.climbing) return climbInterval;
        if (walker.inWater && !walker.prone) return wadeInterval;
        var v = walker.rigidBody?.Velocity ?? default;
        return StepInterval(MathF.Sqrt(v.X * v.X + v.Z * v.Z));
    }

    float StepInterval(float speed)
    {
        if (speed < 0.2f) return float.PositiveInfinity;
        float stride = walker is null ? walkStride
            : walker.prone ? proneStride : walker.crouched ? crouchStride : walker.sprintActive ? sprintStride : walkStride;
        return Math.Clamp(stride / speed, 0.22f, 1.5f);
    }

    /// <summary>Plays one footfall, if this moment has one.</summary>
    public void FootstepSfx()
    {
        if (walker is null || player is null || input is null) return;
        if (player.hitPoints <= 1f || (input.moveX == 0f && input.moveY == 0f)) return;
        AudioClip? clip;
        float volume;
        if (walker.prone)
        {
            if ((clip = Pick(proneSteps)) is null) return;
            volume = proneStepVol;
        }
        else if (walker.climbing)
        {
            if (walker.noClimbingSfx || (clip = Pick(climbSounds)) is null) return;
            volume = climbSoundVol;
        }
        else if (walker.inWater)
        {
            // An empty wading list is silence, not a draw from nothing.
            if ((clip = Pick(waterSounds)) is null) return;
            volume = walker.holdingBreath ? waterSoundVol * 0.5f : waterSoundVol;
        }
        else
        {
            if (!walker.grounded || Time.Elapsed <= walker.landStartTime + 0.3f) return;
            var (set, setVolume) = SurfaceSet(materialType, onTerrain);
            clip = Pick(set);
            if (clip is null)
            {
                if (footStepClip is null) return;
                clip = footStepClip;
                setVolume = volumeAmt;
            }
            volume = setVolume;
        }
        footStepClip = clip;
        volumeAmt = volume;
        if (aSource is null || !aSource.IsAlive) return;
        aSource.Clip = clip;
        aSource.Volume = volume;
        aSource.Play();
    }

    /// <summary>The step set and its volume for a surface tag, on the terrain or off it.</summary>
    public (AudioClip[] Set, float Volume) SurfaceSet(string tag, bool terrain)
    {
        if (terrain && !_groundLooked)
        {
            // The environment is switched on after the player starts: ask at the first step on the ground.
            _groundLooked = true;
            if (snowTerrainClass.Length == 0) snowTerrainClass = GameObject.FindObjectOfType<MissionEnvironment>()?.SnowGround ?? "";
        }
        if (terrain && snowTerrainClass.Length > 0 && tag == snowTerrainClass) return (snowSteps, snowStepVol);
        return tag switch
        {
            "Metal" => (metalSteps, metalStepVol),
            "Stone" => (stoneSteps, stoneStepVol),
            "Dirt" => (dirtSteps, dirtStepVol),
            "Gravel" => (gravelSteps, gravelStepVol),
            "Sand" => (sandSteps, sandStepVol),
            "Grass" => (grassSteps, grassStepVol),
            "Wood" => (woodSteps, woodStepVol),
            "Glass" => (glassSteps, glassStepVol),
            _ => (defaultSteps, defaultStepVol),
        };
    }

    AudioClip? Pick(AudioClip[] set) => set.Length == 0 ? null : set[_rng.Next(set.Length)];

    public AudioClip? LandingClipFor(string surfaceTag) => surfaceTag switch
    {
        "Water" => waterLand,
        "Wood" => woodLand,
        "Metal" => metalLand,
        "Stone" or "Glass" => stoneLand,
        _ => dirtLand,
    };

    public void SetGroundSurface(bool isTerrain, string surfaceTag)
    {
        onTerrain = isTerrain;
        materialType = surfaceTag;
    }
}
