using Huayu.Engine.Events;
using Vocalyte.Core;

namespace Vocalyte.Components;

/// <summary>Scene event carrying one final result.</summary>
public class ResultEvent : SceneEvent<Result>
{
}
