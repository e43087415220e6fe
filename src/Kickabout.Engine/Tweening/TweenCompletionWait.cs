namespace Kickabout.Engine;

/// <summary>Keeps a routine waiting while the tween is alive and unfinished.</summary>
internal sealed class TweenCompletionWait : CustomYieldInstruction
{
    private readonly TweenBase? _core;
    private readonly int _version;
    public TweenCompletionWait(TweenBase? core, int version) { _core = core; _version = version; }
    public override bool keepWaiting => _core is not null && _core.version == _version && _core.alive && !_core.complete;
}
