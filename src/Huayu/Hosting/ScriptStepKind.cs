/*
 * Selects which action a ScriptStep performs on its named object.
 */
namespace Huayu.Hosting;

public enum ScriptStepKind
{
    Press,
    Type,
    Select,
    Drag,
}
