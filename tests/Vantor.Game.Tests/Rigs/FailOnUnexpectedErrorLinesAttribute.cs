using System.Reflection;
using Xunit.Sdk;

namespace Vantor.Game.Tests.Rigs;

/// <summary>Fails any test whose games logged an error line it did not expect (see <see cref="ErrorLines"/>).</summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class | AttributeTargets.Method)]
public sealed class FailOnUnexpectedErrorLinesAttribute : BeforeAfterTestAttribute
{
    public override void Before(MethodInfo methodUnderTest) => ErrorLines.BeginTest();

    public override void After(MethodInfo methodUnderTest) => ErrorLines.EndTest();
}
