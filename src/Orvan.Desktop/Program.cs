/*
 * Hands the arguments to ProgramMain.Run, whose result becomes the process's exit code.
 */
using Orvan.Desktop;

return ProgramMain.Run(args);
