# Shared by play.sh and test.sh: make sure the machine has what the game needs, and give a display.
# Sourced, not run.

# Debian packages: the .NET SDK comes from elsewhere; these are the window, GL, virtual screen and a font
# with Chinese glyphs.
APT_PACKAGES=(xvfb xauth libgl1 libglx-mesa0 libx11-6 libxext6 libxrandr2 libxcursor1 libxi6 libxfixes3 libxss1 fontconfig fonts-noto-cjk fonts-dejavu-core)
# The native compiler's linker and zlib's headers, and zip for the players' archives.
APT_PACKAGES+=(clang zlib1g-dev zip unzip)
# Only for the tests and for building and proving the players' archives (test.sh, scripts/package.sh), never
# for play.sh: xdotool and the X test extension, with which the tests drive the real window by real taps and
# keys; the cross linker and Debian's arm64 libraries for the native arm64 build (from the arm64 architecture),
# fonttools to cut the font the Linux archives carry, dpkg-dev and lintian for the .deb, Wine to run the
# Windows archive, qemu-user to run the arm64 one, appstream to validate what software centres read,
# python3-pefile to read a Windows program's version information, and the X and desktop tools that read the window's
# properties and check the desktop entry; LLVM's tools, which read the binaries of every system (the functions a
# library defines, the lowest system a program was built for).
APT_ARCHIVE_PACKAGES=(binutils-aarch64-linux-gnu libc6:arm64 libc6-dev:arm64 zlib1g-dev:arm64 libgcc-12-dev:arm64 llvm)
APT_ARCHIVE_PACKAGES+=(fonttools dpkg-dev lintian wine wine64 qemu-user appstream python3-pefile)
# Debian's arm64 GL (Mesa's software renderer), X and Wayland libraries, with which the ARM64 archive's window
# opens under qemu-user.
APT_ARCHIVE_PACKAGES+=(libgl1:arm64 libglx-mesa0:arm64 libgl1-mesa-dri:arm64 libx11-6:arm64 libxext6:arm64 libxcursor1:arm64)
APT_ARCHIVE_PACKAGES+=(libxi6:arm64 libxfixes3:arm64 libxrandr2:arm64 libxss1:arm64)
APT_ARCHIVE_PACKAGES+=(libegl1:arm64 libegl-mesa0:arm64 libwayland-client0:arm64 libwayland-egl1:arm64 libwayland-cursor0:arm64 libxkbcommon0:arm64)
APT_ARCHIVE_PACKAGES+=(x11-utils xdotool libxtst6 desktop-file-utils libglib2.0-bin imagemagick)
# gdb says where a program stands that never showed its window, in the failure of the test that waited.
APT_ARCHIVE_PACKAGES+=(gdb)
# The D-Bus session each of the tests' virtual screens gives its programs, as a desktop does; Chinese typed
# through real input methods (ibus with libpinyin, fcitx5 with pinyin, each on a D-Bus session of its own,
# with python3 for the plain X client that first proves each serves programs), and a Wayland session from
# weston's headless compositor, for the window's tests.
APT_ARCHIVE_PACKAGES+=(dbus-daemon dbus-bin ibus ibus-libpinyin fcitx5 fcitx5-chinese-addons python3)
APT_ARCHIVE_PACKAGES+=(weston libwayland-client0 libwayland-egl1 libwayland-cursor0 libxkbcommon0 libegl1 libegl-mesa0)

# The packages of the lists named (APT_PACKAGES and the others given) that are not installed, each as
# apt-get names it (a package of another architecture as name:arch).
missing_packages() {
    # One query for the whole list: play.sh asks it before every start.
    local installed p missing=() wanted=()
    for list in "$@"; do
        local -n each=$list
        wanted+=("${each[@]}")
    done
    installed=" $(dpkg-query -W -f='${Status} ${Package} ${Package}:${Architecture}\n' "${wanted[@]}" 2>/dev/null \
        | awk '/^install ok installed / { printf "%s %s ", $4, $5 }')"
    for p in "${wanted[@]}"; do
        [[ $installed == *" $p "* ]] || missing+=("$p")
    done
    echo "${missing[@]:-}"
}

# require_tools [archives]: the .NET SDK, and the Debian packages the game needs (with "archives", also
# those that build and prove the players' archives), installed when run as root.
require_tools() {
    require_dotnet
    local lists=(APT_PACKAGES)
    [ "${1:-}" != archives ] || lists+=(APT_ARCHIVE_PACKAGES)
    if command -v dpkg-query >/dev/null 2>&1; then
        local missing
        missing=$(missing_packages "${lists[@]}")
        if [ -n "$missing" ]; then
            if [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
                echo "正在安装缺少的软件包：$missing"
                # Packages of another architecture (name:arm64) need it added first.
                for arch in $(tr ' ' '\n' <<< "$missing" | sed -n 's/.*:\(.*\)/\1/p' | sort -u); do
                    dpkg --print-foreign-architectures | grep -qx "$arch" || dpkg --add-architecture "$arch"
                done
                apt-get -o DPkg::Lock::Timeout=900 update -qq >/dev/null
                # shellcheck disable=SC2086
                DEBIAN_FRONTEND=noninteractive apt-get -o DPkg::Lock::Timeout=900 install -y -qq --no-install-recommends $missing >/dev/null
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

# True when the native compiler's tools for the processor (x64 or arm64; this machine's when none is given)
# are here: a C linker driver and zlib, and for another processor its linker, C library and start files.
native_tools_present() {
    local want=${1:-} host
    case "$(uname -m)" in x86_64) host=x64 ;; aarch64 | arm64) host=arm64 ;; *) host=none ;; esac
    command -v clang >/dev/null 2>&1 || return 1
    if [ -z "$want" ] || [ "$want" = "$host" ]; then
        [ -e /usr/include/zlib.h ]
    elif [ "$want" = arm64 ]; then
        command -v aarch64-linux-gnu-ld >/dev/null 2>&1 && [ -e /usr/lib/aarch64-linux-gnu/libz.a ] \
            && [ -e /usr/lib/aarch64-linux-gnu/crt1.o ] && compgen -G '/usr/lib/gcc/aarch64-linux-gnu/*/crtbegin.o' >/dev/null
    else
        return 1
    fi
}

# Runs the game with the arguments after it: with --headless it draws nothing and needs no screen, so it runs
# as it is; else with a display (run_with_display).
run_game() {
    local arg
    for arg in "$@"; do
        if [ "$arg" = --headless ]; then
            "$@"
            return
        fi
    done
    run_with_display "$@"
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
