using Gameplay.Flow;
using Gameplay.Hunt;

namespace Client.Tests.Gameplay.Flow;

public sealed class DespawnStepTests : FlowTestBase
{
    private readonly List<Animal> _animals = [];

    [Fact]
    public void Each_dead_animal_goes_its_delay_after_death_once_even_when_despawned_meanwhile()
    {
        Animal first = Spawn(0);
        Animal second = Spawn(1);
        Animal third = Spawn(2);
        var step = new DespawnAnimalsAfterDeathStep
        {
            Data = new DespawnAnimalsAfterDeathStepData { Delay = 1.5f },
            GameplayFlowController = Controller,
        };

        Task run = Begin(() => step.BeginFlowStep(Context, null, CancellationToken.None));
        first.IsDead = true;
        Host.Step(30);
        Controller.DespawnAnimal(third);
        Assert.Empty(Controller.Despawned.Except([third]));
        Host.Step(70);
        Assert.Equal([third, first], Controller.Despawned);

        second.IsDead = true;
        RunUntil(run, 200);
        Assert.Equal([third, first, second], Controller.Despawned);
        Assert.True(Host.Time.Time >= 1.5f + 30f / 60f);
    }

    [Fact]
    public void Nothing_is_despawned_after_the_token_is_cancelled_and_an_empty_choice_ends_at_once()
    {
        Animal animal = Spawn(0);
        var step = new DespawnAnimalsByTimerStep { Data = new DespawnAnimalsByTimerStepData(), GameplayFlowController = Controller };
        using var source = new CancellationTokenSource();
        Task run = Begin(() => step.BeginFlowStep(Context, null, source.Token));
        Host.Step(10);
        source.Cancel();
        Host.Step(200);

        Assert.True(run.IsCompleted);
        Assert.Empty(Controller.Despawned);

        var deadOnly = new DespawnAnimalsByTimerStep
        {
            Data = new DespawnAnimalsByTimerStepData { Condition = BaseDespawnAnimalsStepData.DespawnCondition.DeadAnimal },
            GameplayFlowController = Controller,
        };
        Assert.True(Begin(() => deadOnly.BeginFlowStep(Context, null, CancellationToken.None)).IsCompletedSuccessfully);
        _ = animal;
    }

    private Animal Spawn(int index)
    {
        Animal animal = BareAnimal("animal " + index);
        animal.GameFlowIndex = index;
        _animals.Add(animal);
        Controller.Slots[index] = new AnimalData(animal, null, null);
        Context.Animals = _animals;
        Context.AnimalToAnimalDatas = Controller.Slots;
        return animal;
    }
}
