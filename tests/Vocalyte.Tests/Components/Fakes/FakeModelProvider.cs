/*
 * Opens the protected side of ModelProvider to tests, which can set its model and script or call
 * CreateModel.
 */
using Huayu.Engine.Text;
using Vocalyte.Components;
using Vocalyte.Core;

namespace Vocalyte.Tests.Components.Fakes;

public sealed class FakeModelProvider : ModelProvider
{
    public void Use(Model? model, ChineseScript script = ChineseScript.Traditional)
    {
        Model = model;
        ModelScript = script;
    }

    public Model? Load(string path) => CreateModel(path);
}
