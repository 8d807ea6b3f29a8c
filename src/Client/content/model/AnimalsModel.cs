/*
 * Gives the AnimalModel entries a section type of their own, without further members.
 */
namespace Content.Model;

public sealed class AnimalsModel : ContentModelDictionary<AnimalModel>
{
}
