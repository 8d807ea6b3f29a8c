using Content.Model;
using Features.Manager;
using Ui.Toolkit.ObjectRendering;

namespace Ui.Widgets.Renderers;

/// <summary>Starts the object renderer once the managers' dependencies are resolved and ends it when they are released.</summary>
public sealed class UIRendererManager : BaseManager
{
    public override void Release()
    {
        base.Release();
        ObjectRendererManager.Instance.Release();
    }

    protected override Task OnDependenciesResolvedInternal(PlayerStateReply playerStateReply, ContentModel contentModel,
        CancellationToken cancellationToken)
    {
        ObjectRendererManager.Instance.Init(null, null);
        return Task.CompletedTask;
    }
}
