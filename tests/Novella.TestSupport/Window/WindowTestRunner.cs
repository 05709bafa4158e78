using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Novella.TestSupport.Window;

/// <summary>Makes, runs and disposes the test class on <see cref="WindowThread"/>.</summary>
public sealed class WindowTestRunner(ITest test, IMessageBus messageBus, Type testClass, object[] constructorArguments, MethodInfo testMethod, object[] testMethodArguments, string skipReason, IReadOnlyList<BeforeAfterTestAttribute> beforeAfterAttributes, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
    : XunitTestRunner(test, messageBus, testClass, constructorArguments, testMethod, testMethodArguments, skipReason, beforeAfterAttributes, aggregator, cancellationTokenSource)
{
    // a window test is synchronous, so the whole invocation finishes before the window thread takes the next one
    protected override Task<decimal> InvokeTestMethodAsync(ExceptionAggregator aggregator) =>
        WindowThread.RunAsync(() => base.InvokeTestMethodAsync(aggregator).GetAwaiter().GetResult());
}
