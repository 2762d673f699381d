#!/usr/bin/env bash
# Builds everything and runs every test: engine, game rules, content, and the window tests under Xvfb.
set -euo pipefail
cd "$(dirname "$0")"
scripts/setup.sh --tests
dotnet build Tarnello.slnx -c Release -nologo -v quiet
dotnet test Tarnello.slnx -c Release --no-build -nologo
