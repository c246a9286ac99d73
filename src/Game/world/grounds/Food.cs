/// <summary>The feed point of an animal pen: where keepers walk to take feed before they feed the animals.</summary>
public class Food : Component
{
}
