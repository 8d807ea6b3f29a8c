using System.Collections;
using Assets.Code;
using Assets.Code.Utils.Common;
using Engine.Objects;
using Engine.UI;
using Features.Platform.Input;
using Ui.Framework.Events;

namespace Ui.Framework.Lists;

/// <summary>
/// An entrance animation played over the elements a virtual list on the same object shows each time its element list
/// changes, optionally blocking input until it ends. A run is open from its preparation (the block) to its end (the
/// unlock); a new list change, disabling or destroying the component first ends an open run, so every block is lifted
/// exactly once.
/// </summary>
public abstract class VirtualElementShowAnimation : Component
{
    private ManagerInstance<InputManager> _inputManager;
    private bool _waitingForRelease;
    private bool _runOpen;
    private bool _runStarted;
    private InputManager? _blockedOn;

    /// <summary>What a run blocks while it plays.</summary>
    [Serializable]
    public sealed class BlockInputData
    {
        /// <summary>Block all input through the input manager.</summary>
        public bool BlockInput { get; set; }

        /// <summary>Graphics that stop receiving pointer hits during a run.</summary>
        public List<Graphic> ElementsToBlock { get; } = [];

        public void Block(InputManager? inputManager)
        {
            if (BlockInput)
            {
                inputManager?.BlockInput();
            }

            SetHits(false);
        }

        public void Unlock(InputManager? inputManager)
        {
            if (BlockInput)
            {
                inputManager?.UnlockInput();
            }

            SetHits(true);
        }

        private void SetHits(bool on)
        {
            foreach (Graphic graphic in ElementsToBlock)
            {
                if (!EngineObject.IsNullOrDestroyed(graphic))
                {
                    graphic.RaycastTarget = on;
                }
            }
        }
    }

    public BlockInputData BlockInput { get; set; } = new();

    /// <summary>Scaled seconds between preparing a run and starting it.</summary>
    public float TimeToWaitBeforeAnimation { get; set; }

    /// <summary>A prepared run starts only at <see cref="ReleaseAnimation"/>.</summary>
    public bool WaitForRelease { get; set; }

    /// <summary>The input manager runs block; the game's when not set.</summary>
    public InputManager? InputManager { get; set; }

    public OrderedDelegate<VirtualElementShowAnimation> OnAnimationStarted { get; } = new();

    /// <summary>Raised when a run ends; it keeps the value until the next run is prepared.</summary>
    public OrderedDelegate<VirtualElementShowAnimation> OnAnimationFinished { get; } = new();

    public bool IsWaitingForRelease => _waitingForRelease;

    /// <summary>A run is prepared or playing and has not ended.</summary>
    public bool IsRunning => _runOpen;

    protected VirtualElementGroup VirtualGroup { get; private set; } = null!;

    protected RoutineRunner Routines { get; } = new();

    /// <summary>Starts the prepared run when it waits for this call and the component is enabled.</summary>
    public void ReleaseAnimation()
    {
        if (WaitForRelease && _waitingForRelease && IsActiveAndEnabled)
        {
            StartAnimation();
        }
    }

    /// <summary>Starts the wait and the animation of the run the last list change prepared (once).</summary>
    public void StartAnimation()
    {
        _waitingForRelease = false;
        if (!_runOpen || _runStarted)
        {
            return;
        }

        _runStarted = true;
        Routines.Start(WaitBeforeAnimate());
    }

    /// <summary>Plays the run and calls <paramref name="onFinish"/> once at its end.</summary>
    protected abstract void Animate(Action onFinish);

    protected virtual void BeforeAnimation()
    {
    }

    protected virtual void AfterAnimation()
    {
    }

    /// <summary>Puts whatever the stopped run left halfway at rest; a list change has placed the objects already.
    /// </summary>
    protected virtual void SettleInterruptedRun()
    {
    }

    protected override void Awake()
    {
        VirtualGroup = GetComponent<VirtualElementGroup>()
            ?? throw new InvalidOperationException($"'{Name}' has no virtual list for its show animation");
        VirtualGroup.OnElementListChanged.Add(OnElementListChanged);
    }

    protected override void Update() => Routines.Step();

    protected override void OnDisable() => EndOpenRun(settle: true);

    protected override void OnDestroy() => EndOpenRun(settle: false);

    private void OnElementListChanged(VirtualElementGroup virtualGroup)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }

        EndOpenRun(settle: false);
        PrepareAnimation();
        if (WaitForRelease)
        {
            _waitingForRelease = true;
            return;
        }

        StartAnimation();
    }

    private void PrepareAnimation()
    {
        OnAnimationFinished.ClearValue();
        _blockedOn = BlockInput.BlockInput ? InputManager ?? _inputManager.Ref : null;
        BlockInput.Block(_blockedOn);
        _runOpen = true;
        _runStarted = false;
        BeforeAnimation();
    }

    private IEnumerator WaitBeforeAnimate()
    {
        float waited = 0f;
        while (waited < TimeToWaitBeforeAnimation)
        {
            yield return null;
            waited += Time.DeltaTime;
        }

        Animate(OnAnimationFinishedImpl);
        OnAnimationStarted.Invoke(this);
    }

    private void OnAnimationFinishedImpl()
    {
        if (!_runOpen)
        {
            return;
        }

        _runOpen = false;
        _runStarted = false;
        _waitingForRelease = false;
        AfterAnimation();
        BlockInput.Unlock(_blockedOn);
        _blockedOn = null;
        OnAnimationFinished.Invoke(this);
    }

    private void EndOpenRun(bool settle)
    {
        Routines.StopAll();
        if (!_runOpen)
        {
            return;
        }

        if (settle)
        {
            SettleInterruptedRun();
        }

        OnAnimationFinishedImpl();
    }
}
