# Shared by play.sh and test.sh: make sure the machine has what the game needs, and give a display.
# Sourced, not run.

# Debian packages: the .NET SDK comes from elsewhere; these are the window, GL, virtual screen and a font
# with Chinese glyphs.
APT_PACKAGES=(xvfb xauth libgl1 libglx-mesa0 libx11-6 libxrandr2 libxinerama1 libxcursor1 libxi6 fontconfig fonts-noto-cjk fonts-dejavu-core)
# The native compiler's linker and zlib's headers, and zip for the players' archives.
APT_PACKAGES+=(clang zlib1g-dev zip unzip)
# Only the tests: they drive the real window with real pointer and key events, through xdotool and the X
# test extension (test.sh adds these).
TEST_PACKAGES=(xdotool libxtst6)

missing_packages() {
    # One query for the whole list: play.sh asks it before every start.
    local installed p missing=()
    installed=" $(dpkg-query -W -f='${Status} ${Package}\n' "${APT_PACKAGES[@]}" 2>/dev/null \
        | awk '/^install ok installed / { printf "%s ", $4 }')"
    for p in "${APT_PACKAGES[@]}"; do
        [[ $installed == *" $p "* ]] || missing+=("$p")
    done
    echo "${missing[@]:-}"
}

require_tools() {
    require_dotnet
    if command -v dpkg-query >/dev/null 2>&1; then
        local missing
        missing=$(missing_packages)
        if [ -n "$missing" ]; then
            if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
                echo "正在安装缺少的软件包：$missing"
                apt-get update -qq >/dev/null
                # shellcheck disable=SC2086
                DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends $missing >/dev/null
            else
                echo "缺少软件包：$missing（请用 sudo apt-get install 安装）。" >&2
            fi
        fi
    fi
}

# The .NET SDK alone: enough to build the game, which is all that listing its options needs.
require_dotnet() {
    if ! command -v dotnet >/dev/null 2>&1; then
        echo "缺少 .NET 10 SDK：请先安装 dotnet（https://dotnet.microsoft.com/download）。" >&2
        exit 1
    fi
}

# True when the native compiler's tools are here: a C linker driver and zlib's headers.
native_tools_present() {
    command -v clang >/dev/null 2>&1 && [ -e /usr/include/zlib.h ]
}

# Runs a command with a display: the real one when there is one, else a virtual screen.
run_with_display() {
    if [ -n "${DISPLAY:-}" ] || [ -n "${WAYLAND_DISPLAY:-}" ] || [ "$(uname)" != Linux ]; then
        "$@"
    elif command -v xvfb-run >/dev/null 2>&1; then
        xvfb-run -a -s "-screen 0 1280x1024x24" "$@"
    else
        echo "没有显示器，也没有 xvfb-run：窗口测试无法运行。" >&2
        "$@"
    fi
}
