using Engine.Assets;
using Engine.Rendering;

namespace Assets.Components;

/// <summary>Something that redraws particles on a canvas and must be told when their sprite changed.</summary>
public interface IUiParticleRenderer
{
    void Refresh();
}

/// <summary>Puts a sprite from a bundle into slot 0 of the particle system's sprite sheet.</summary>
public sealed class AssetBundleParticle : AssetBundleObject<Sprite>
{
    public Sprite? defaultSprite;

    private ParticleSystem? _particleSystem;

    /// <summary>Refreshed after each new sprite (optional).</summary>
    public IUiParticleRenderer? ParticleRendererToRefresh { get; set; }

    public ParticleSystem? ParticleSystem => _particleSystem ??= GetComponent<ParticleSystem>();

    public override Sprite? Object => ParticleSystem?.GetSprite(0);

    protected override void Load(AssetBundleEntryModel entry)
    {
        if (defaultSprite is not null)
        {
            ParticleSystem?.SetSprite(0, defaultSprite);
        }

        base.Load(entry);
    }

    protected override void Setup(Sprite asset)
    {
        ParticleSystem?.SetSprite(0, asset);
        ParticleRendererToRefresh?.Refresh();
    }
}
