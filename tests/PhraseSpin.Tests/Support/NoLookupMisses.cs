using System.Reflection;
using PhraseSpin.Engine;
using Xunit.Sdk;

namespace PhraseSpin.Tests.Support;

/// <summary>Fails any test during which a script looked up an object by name and found nothing: a renamed or
/// moved object in a scene's builder would otherwise just make a button or a text silently do nothing.</summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class NoLookupMissesAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => Lookup.CollectForThisFlow();

    public override void After(MethodInfo methodUnderTest)
    {
        var missed = Lookup.TakeMisses();
        if (missed.Count > 0) throw new XunitException(string.Join(Environment.NewLine, missed));
    }
}
