/*
 * Fills the engine's task registry with the game's leaf tasks, so that trees can refer to them. A
 * typical tree first binds its owner into a shared variable, then conditions, choices and target
 * tasks read or fill such variables, and a movement task walks to the resulting transform. The
 * abstract bases HumanAction and HumanCondition are left out, since only concrete tasks can be
 * leaves.
 */
using Engine.Behaviour;

/// <summary>
/// Every leaf task the game's behaviour trees may name, registered by class name. The farm scene calls
/// <see cref="RegisterAll"/> before any tree loads (the builders of templates that carry trees call it
/// too); calling it again changes nothing.
/// </summary>
public static class TaskRegistry
{
    /// <summary>
    /// A new leaf class needs its own line here, and renaming a class changes the name that trees
    /// must use for it.
    /// </summary>
    public static void RegisterAll()
    {
        // owners
        BehaviourTasks.Register<IamHuman>();
        BehaviourTasks.Register<IamAnimal>();
        BehaviourTasks.Register<IamPet>();

        // conditions on the worker, on other objects, the counter and the rolls
        BehaviourTasks.Register<HasEnery>();
        BehaviourTasks.Register<HasCrop>();
        BehaviourTasks.Register<HasSleep>();
        BehaviourTasks.Register<HasWc>();
        BehaviourTasks.Register<CanEat>();
        // Reads the same number as CanEat: Data.Eat is -1 without a place, 0 on the seat and 1 or
        // more in the queue, so the two never succeed together.
        BehaviourTasks.Register<HasEatPlace>();
        BehaviourTasks.Register<HasComplete>();
        BehaviourTasks.Register<CanLootAct>();
        BehaviourTasks.Register<CanDropAct>();
        BehaviourTasks.Register<HasFood>();
        BehaviourTasks.Register<HasStatusLand>();
        BehaviourTasks.Register<HasStatusLands>();
        BehaviourTasks.Register<HasStatusAnimal>();
        // With Time and count 3, c goes 0, 1, 2 while it answers running twice; the third tick
        // resets c to 0 and fails.
        BehaviourTasks.Register<HasCondition>();
        // Not a pure test: a winning roll sets the worker's Sleep flag, while a losing one fails
        // and leaves the flag as it was.
        BehaviourTasks.Register<CanSleep>();
        BehaviourTasks.Register<CanWc>();

        // choices
        BehaviourTasks.Register<GetLands>();
        BehaviourTasks.Register<GetCage>();
        BehaviourTasks.Register<GetContainer>();
        BehaviourTasks.Register<GetFactory>();
        BehaviourTasks.Register<GetStore>();
        BehaviourTasks.Register<GetGroundCanteen>();
        BehaviourTasks.Register<GetLand>();
        BehaviourTasks.Register<GetAnimal>();
        BehaviourTasks.Register<GetFlagHuman>();
        BehaviourTasks.Register<GetFood>();
        BehaviourTasks.Register<GetSleepPlace>();
        BehaviourTasks.Register<GetWc>();

        // claims
        BehaviourTasks.Register<RegisterLand>();
        BehaviourTasks.Register<DeregisterLand>();
        BehaviourTasks.Register<RegisterAnimal>();
        BehaviourTasks.Register<DeregisterAnimal>();
        BehaviourTasks.Register<ReleaseClaims>();

        // work, deposit, meals, statuses and speech
        BehaviourTasks.Register<Sow>();
        BehaviourTasks.Register<Water>();
        BehaviourTasks.Register<GainCrop>();
        BehaviourTasks.Register<Feeding>();
        BehaviourTasks.Register<GainAnimal>();
        BehaviourTasks.Register<LootAct>();
        BehaviourTasks.Register<DropAct>();
        BehaviourTasks.Register<Pay>();
        BehaviourTasks.Register<Eat>();
        BehaviourTasks.Register<EndEat>();
        BehaviourTasks.Register<SetStatusHuman>();
        BehaviourTasks.Register<SetStatusLand>();
        BehaviourTasks.Register<SetSleep>();
        BehaviourTasks.Register<SetWc>();
        BehaviourTasks.Register<ShowChat>();

        // animals and pets
        BehaviourTasks.Register<HasMove>();
        BehaviourTasks.Register<HasHumanAnimal>();
        BehaviourTasks.Register<HasMovePet>();
        BehaviourTasks.Register<GetFlag>();
        BehaviourTasks.Register<SetIdle>();
        BehaviourTasks.Register<SetMove>();
        BehaviourTasks.Register<SetMovePet>();
        BehaviourTasks.Register<SetStatusAnimal>();
        BehaviourTasks.Register<SetStatusPet>();

        // targets
        BehaviourTasks.Register<LandToTarget>();
        // Stores the animal's transform, not a position, so the walk follows an animal that moves.
        BehaviourTasks.Register<AnimalToTarget>();
        BehaviourTasks.Register<FlagToTarget>();
        BehaviourTasks.Register<FoodToTarget>();
        BehaviourTasks.Register<StoreToTarget>();
        BehaviourTasks.Register<ContainerToTarget>();
        BehaviourTasks.Register<FactoryToTarget>();
        BehaviourTasks.Register<GroundCanteenToTarget>();

        // movement
        BehaviourTasks.Register<MoveAgent>();
        // Arrival keeps the worker's claims for the work that follows; failure or interruption
        // releases them.
        BehaviourTasks.Register<MoveAgentHuman>();
        BehaviourTasks.Register<MoveAgentAnimal>();
        // Replaces its Target at each start, so a target written earlier by another task has no
        // effect.
        BehaviourTasks.Register<MoveAgentPet>();
        BehaviourTasks.Register<StopAgent>();
        BehaviourTasks.Register<StopAgentHuman>();
        BehaviourTasks.Register<StopAgentAnimal>();
        BehaviourTasks.Register<StopAgentPet>();
        // Succeeds on the tick that starts the animation, without waiting for it to finish.
        BehaviourTasks.Register<SetSkeletonAnimation>();
    }
}
