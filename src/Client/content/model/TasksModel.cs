/*
 * Holds the shared task definitions by id, adding nothing to its base.
 */
namespace Content.Model;

public sealed class TasksModel : ContentModelDictionary<TaskModel>
{
}
