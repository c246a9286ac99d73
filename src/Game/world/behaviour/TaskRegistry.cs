using Engine.Behaviour;

/// <summary>
/// Every leaf task the game's behaviour trees may name, registered by class name. The farm scene calls
/// <see cref="RegisterAll"/> before any tree loads (the builders of templates that carry trees call it
/// too); calling it again changes nothing.
/// </summary>
public static class TaskRegistry
{
    public static void RegisterAll()
    {
        // owners
        BehaviourTasks.Register<IamHuman>();
        BehaviourTasks.Register<IamAnimal>();
        BehaviourTasks.Register<IamPet>();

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
        BehaviourTasks.Register<AnimalToTarget>();
        BehaviourTasks.Register<FlagToTarget>();
        BehaviourTasks.Register<FoodToTarget>();
        BehaviourTasks.Register<StoreToTarget>();
        BehaviourTasks.Register<ContainerToTarget>();
        BehaviourTasks.Register<FactoryToTarget>();

        // movement
        BehaviourTasks.Register<MoveAgent>();
        BehaviourTasks.Register<MoveAgentHuman>();
        BehaviourTasks.Register<MoveAgentAnimal>();
        BehaviourTasks.Register<MoveAgentPet>();
        BehaviourTasks.Register<StopAgent>();
        BehaviourTasks.Register<StopAgentHuman>();
        BehaviourTasks.Register<StopAgentAnimal>();
        BehaviourTasks.Register<StopAgentPet>();
        BehaviourTasks.Register<SetSkeletonAnimation>();
    }
}
