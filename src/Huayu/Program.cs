/*
 * Passes the command line to AppLauncher and exits with its result.
 */
using Huayu.Hosting;

return AppLauncher.Run(args);
