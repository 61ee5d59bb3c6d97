/*
 * Passes the arguments to AppLauncher and returns its exit code.
 */
using Huayu.App.Hosting;

return AppLauncher.Run(args);
