// Each test runs on an engine of its own (the engine's state follows the thread that made it current): tests run side by side.
