/*
 * Hands the arguments to DesktopApp and returns its exit code.
 */
using Novella.Desktop;

return DesktopApp.Run(args);
