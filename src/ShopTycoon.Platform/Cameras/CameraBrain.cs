using System.Numerics;
using ShopTycoon.Platform.Engine;

namespace ShopTycoon.Platform.Cameras;

/// <summary>
/// Chooses what the rendering camera shows: once a frame in <see cref="FramePhase.AfterLateUpdate"/> it takes the
/// live (active and enabled) <see cref="VirtualCamera"/> of highest priority, ties going to the one enabled or given
/// its priority last, and when that changes blends from its last output to the new camera over
/// <see cref="DefaultBlend"/> (or a per-pair override). The very first camera is cut to. One per runtime, a service.
/// </summary>
public sealed class CameraBrain
{
    private const string AnyCamera = "*";

    private readonly List<VirtualCamera> _cameras = new();
    private readonly Dictionary<(string From, string To), CameraBlend> _overrides = new();
    private CameraPose _blendFrom;
    private CameraBlend _blend;
    private float _blendElapsed;
    private long _stamp;

    private CameraBrain()
    {
    }

    /// <summary>The blend used between any two cameras without an override.</summary>
    public CameraBlend DefaultBlend { get; set; } = new(BlendStyle.EaseInOut, 2f);

    /// <summary>Blend on unscaled time, so blends finish while the game is paused.</summary>
    public bool UseUnscaledTime { get; set; }

    /// <summary>The camera shown (or being blended to); null before any camera is live.</summary>
    public VirtualCamera? ActiveCamera { get; private set; }

    public bool IsBlending { get; private set; }

    /// <summary>How far the running blend is, 0 to 1 along time (1 when no blend runs).</summary>
    public float BlendProgress => IsBlending && _blend.Duration > 0 ? Math.Clamp(_blendElapsed / _blend.Duration, 0f, 1f) : 1f;

    /// <summary>The blend in progress (or the last one).</summary>
    public CameraBlend CurrentBlend => _blend;

    /// <summary>True once a camera has been shown.</summary>
    public bool HasOutput { get; private set; }

    /// <summary>The pose the rendering camera takes this frame.</summary>
    public CameraPose Output { get; private set; } = new(new Vector3(0, 10, -10), Quaternion.Identity, Vector3.Zero, 50f);

    public Vector3 Position => Output.Position;

    public Quaternion Rotation => Output.Rotation;

    public Vector3 Target => Output.Target;

    public float FieldOfView => Output.FieldOfView;

    public IReadOnlyList<VirtualCamera> Cameras => _cameras;

    /// <summary>Raised with the previous and the new camera whenever the active camera changes.</summary>
    public event Action<VirtualCamera?, VirtualCamera?>? ActiveCameraChanged;

    /// <summary>Installs the brain into <paramref name="runtime"/> (once; later calls return it).</summary>
    public static CameraBrain Install(GameRuntime runtime)
    {
        var brain = runtime.Services.TryGet<CameraBrain>();
        if (brain != null) return brain;
        brain = new CameraBrain();
        runtime.Services.Set(brain);
        runtime.AddHook(FramePhase.AfterLateUpdate, static r => r.Services.Get<CameraBrain>().Tick(r));
        return brain;
    }

    /// <summary>
    /// Uses <paramref name="blend"/> from the camera named <paramref name="from"/> to the one named
    /// <paramref name="to"/>; "*" stands for any camera. An exact pair wins over a wildcard.
    /// </summary>
    public void SetBlendOverride(string from, string to, CameraBlend blend) => _overrides[(from, to)] = blend;

    public void ClearBlendOverrides() => _overrides.Clear();

    /// <summary>A registered (live) camera by name, or null.</summary>
    public VirtualCamera? Find(string name) => _cameras.FirstOrDefault(c => c.CameraName == name);

    internal void Register(VirtualCamera camera)
    {
        if (!_cameras.Contains(camera)) _cameras.Add(camera);
        Touch(camera);
    }

    internal void Unregister(VirtualCamera camera) => _cameras.Remove(camera);

    internal void Touch(VirtualCamera camera) => camera.ActivationStamp = ++_stamp;

    private void Tick(GameRuntime runtime)
    {
        var live = PickLive();
        if (live != ActiveCamera)
        {
            var previous = ActiveCamera;
            _blend = !HasOutput || live == null ? CameraBlend.Cut : BlendFor(previous, live);
            _blendFrom = Output;
            _blendElapsed = 0;
            ActiveCamera = live;
            IsBlending = live != null && _blend.Style != BlendStyle.Cut && _blend.Duration > 0;
            ActiveCameraChanged?.Invoke(previous, live);
        }
        else if (IsBlending)
        {
            _blendElapsed += UseUnscaledTime ? runtime.Time.UnscaledDelta : runtime.Time.Delta;
        }

        if (ActiveCamera == null) return;
        var pose = ActiveCamera.CurrentPose();
        if (IsBlending && _blendElapsed + 1e-4f >= _blend.Duration) IsBlending = false;
        Output = IsBlending ? CameraPose.Lerp(_blendFrom, pose, _blend.Evaluate(_blendElapsed / _blend.Duration)) : pose;
        HasOutput = true;
    }

    private VirtualCamera? PickLive()
    {
        VirtualCamera? best = null;
        foreach (var c in _cameras)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (best == null || c.Priority > best.Priority || (c.Priority == best.Priority && c.ActivationStamp > best.ActivationStamp))
            {
                best = c;
            }
        }

        return best;
    }

    private CameraBlend BlendFor(VirtualCamera? from, VirtualCamera to)
    {
        var fromName = from?.CameraName ?? AnyCamera;
        if (_overrides.TryGetValue((fromName, to.CameraName), out var blend)) return blend;
        if (_overrides.TryGetValue((fromName, AnyCamera), out blend)) return blend;
        if (_overrides.TryGetValue((AnyCamera, to.CameraName), out blend)) return blend;
        return DefaultBlend;
    }
}
