#!/usr/bin/env bash
# Builds and opens the game.
set -euo pipefail
cd "$(dirname "$0")"
echo "窗口程序还没有做好。"
