/*
 * Checks the animation that unlocks a tour card: the lock charges with a shine, then the card
 * dissolves. The constructor builds a small card in a headless host and puts it in the locked
 * state with Setup(false). Tests start the animation through the Play helper, advance it frame by
 * frame and read the material values and the callbacks noted in _calls. Hiding, destroying or an
 * incomplete setup must still lead to exactly one finish, counted after the card is shown again
 * where it was hidden.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Hosting;
using Engine.Objects;
using Engine.UI;
using Social.Tours;

namespace Client.Tests.Social.Tours;

public sealed class UnlockEffect2DTests : IDisposable
{
    // Ten frames a second keep the timings readable: frame 20 is 2 s in.
    private readonly HeadlessHost _host = new(new HeadlessHostOptions { FrameDuration = 0.1, FixedDeltaTime = true });
    private readonly List<string> _calls = [];
    private readonly SceneObject _card;
    private readonly Image _picture;
    private readonly Image _lock;
    private readonly UnlockEffect2D _effect;
    private readonly Vector3 _rest;

    public UnlockEffect2DTests()
    {
        _card = new SceneObject("Card");
        _card.AddComponent<Canvas>();
        _picture = _card.CreateChild("Picture").AddComponent<Image>();
        // An inactive image belongs to the card too; it shows whether the effect also reaches
        // images that are switched off when it collects them.
        SceneObject hidden = _card.CreateChild("Hidden");
        hidden.AddComponent<Image>();
        hidden.SetActive(false);
        _lock = _card.CreateChild("Lock").AddComponent<Image>();
        _effect = _card.CreateChild("Effect").AddComponent<UnlockEffect2D>();
        _effect.LockIcon = _lock;
        _effect.AllImagesParents.Add(_card);
        _effect.BurnMaterialSource = new Material { shaderName = UiShaderLibrary.DissolveShaderName };
        _effect.ShineMaterialSource = new Material { shaderName = UiShaderLibrary.ShineShaderName };
        _effect.ParticlesChainCharge = _card.CreateChild("Charge").AddComponent<UiParticleSystem>();
        _effect.ParticlesChainOpen = _card.CreateChild("Open").AddComponent<UiParticleSystem>();
        _effect.Setup(false);
        _host.Step();
        // Read after one frame with the lock at rest; the dissolve point and the end of the shake
        // are compared with this position.
        _rest = _lock.Transform.Position;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Locked_the_card_is_burnt_but_the_lock_shines_and_unlocked_both_look_plain()
    {
        Image hidden = _card.Transform.Find("Hidden")!.SceneObject.GetComponent<Image>()!;
        Assert.Same(_effect.BurnMaterial, _picture.Material);
        Assert.Same(_effect.BurnMaterial, hidden.Material);
        Assert.Same(_effect.ShineMaterial, _lock.Material);
        // The effect works on its own copy, so the values it animates are not written into the
        // source material.
        Assert.NotSame(_effect.BurnMaterialSource, _effect.BurnMaterial);

        _effect.Setup(true);

        Assert.Equal((null, null, false), (_picture.Material, hidden.Material, _lock.SceneObject.ActiveSelf));
    }

    [Fact]
    public void The_unlock_charges_three_times_after_two_still_seconds_then_dissolves_from_the_lock_and_finishes()
    {
        Play();
        // Both materials are held in locals because the finish takes them off the images, while
        // the dissolve point is still read afterwards.
        Material burn = _effect.BurnMaterial!;
        Material shine = _effect.ShineMaterial!;
        var samples = new List<(float Shine, float Dissolve)>();
        for (int frame = 1; frame <= 75; frame++)
        {
            _host.Step();
            // The samples lie at 1.5, 2.5, 4.5 and 6 seconds: in the still time, halfway through
            // the first and the third charge, and during the dissolve. The loop ends at 7.5
            // seconds, after the finish.
            if (frame is 15 or 25 or 45 or 60)
            {
                samples.Add((shine.GetFloat(UiShaderLibrary.ShineProperty),
                    burn.GetFloat(UiShaderLibrary.DissolveProperty)));
            }
        }

        Assert.Equal(0f, samples[0].Shine);
        Assert.InRange(samples[1].Shine, 0.4f, 0.6f);
        Assert.InRange(samples[2].Shine, 0.4f, 0.6f);
        Assert.Equal(0f, samples[2].Dissolve);
        Assert.InRange(samples[3].Dissolve, 0.6f, 0.99f);
        Assert.Equal(new Vector4(_rest, 0), burn.GetVector(UiShaderLibrary.DissolvePointProperty));
        Assert.Equal(["finish"], _calls);
        Assert.Equal((false, null, null), (_effect.IsPlaying, _picture.Material, _lock.Material));
    }

    [Fact]
    public void Hidden_at_three_seconds_and_shown_again_it_pauses_and_restarts_from_the_beginning()
    {
        Play();
        _host.Step(30);
        _effect.SceneObject.SetActive(false);
        Assert.Equal(["pause"], _calls);
        _host.Step(50);
        _effect.SceneObject.SetActive(true);
        Assert.Equal(["pause", "resume"], _calls);

        // This is 4.5 seconds after showing the card again, when a fresh run has not begun to
        // dissolve. A run continued from 3 seconds would be at 7.5 and already finished.
        _host.Step(45);
        Assert.Equal(0f, _effect.BurnMaterial!.GetFloat(UiShaderLibrary.DissolveProperty));
        Assert.True(_host.StepUntil(() => _calls.Count == 3, 40));
        Assert.Equal(["pause", "resume", "finish"], _calls);
    }

    [Theory]
    [InlineData("no lock", 0)]
    [InlineData("no opening particles", 50)]
    [InlineData("destroyed", 10)]
    public void An_unlock_that_cannot_run_or_is_gone_still_finishes_once(string fault, int framesToFinish)
    {
        switch (fault)
        {
            case "no lock":
                _effect.LockIcon = null;
                break;
            case "no opening particles":
                _effect.ParticlesChainOpen = null;
                break;
        }

        Play();
        // Stops one frame short of the expected end, and the two frames below allow for it. A
        // missing lock must finish almost at once, while missing opening particles matter only
        // when the opening is reached, about 5 seconds in.
        _host.Step(fault == "no lock" ? 0 : framesToFinish - 1);
        if (fault == "destroyed")
        {
            SceneObject.Destroy(_effect.SceneObject);
        }

        _host.Step(2);
        Assert.Contains("finish", _calls);
        // Runs on past the length of a full animation, so a second, late finish would show. The
        // check counts the "finish" entries alone, so a pause in the list does not disturb it.
        _host.Step(80);
        Assert.Single(_calls, "finish");
        // IsAlive is asked first because in the destroyed case the component is gone.
        Assert.False(_effect.IsAlive && _effect.IsPlaying);
    }

    [Fact]
    public void A_locked_tap_shakes_the_lock_in_place_once_at_a_time()
    {
        _effect.PlayLockedEffect();
        _host.Step(3);
        Vector3 moved = _lock.Transform.Position;
        // A second tap in the middle of a shake must not take the moved position as the resting
        // place, or the lock would end up displaced.
        _effect.PlayLockedEffect();
        _host.Step(10);

        Assert.NotEqual(_rest, moved);
        Assert.Equal(_rest, _lock.Transform.Position);
        Assert.False(_effect.IsShaking);
    }

    private void Play() => _effect.Play(0.2f, () => _calls.Add("finish"), () => _calls.Add("pause"),
        () => _calls.Add("resume"));
}
